using LittleMakers.Game.Components;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.WholeGame;

/// <summary>
/// Every scene of the game, loaded as it starts: each name its data gives (sprites, sounds, button
/// handlers, animation states and the objects they move) resolves to something that exists.
/// </summary>
public sealed class SceneNamesTests
{
    private static readonly GameContent Content = GameContent.Create();

    /// <summary>
    /// Names that only exist later in play. The flying balloon's tracks name the disc's shadow,
    /// which the finale makes a child of the balloon just before the flight starts (the animator
    /// finds its tracks when it is switched on), so at load it is not under the balloon yet.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "Object3: state \"Fly\" moves missing \"ObjectShadow1\"",
    };

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var e in GameContent.Create().Scenes.Entries) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_name_a_scene_refers_to_resolves(string scene)
    {
        var host = new TestHost(Content.Scenes, Content.Art, Content.Sounds);
        host.Load(scene);
        host.Step();
        var misses = new List<string>();
        void Sprite(SceneObject o, string? name, string what)
        {
            if (!string.IsNullOrEmpty(name) && !Content.Art.Contains(name)) misses.Add($"{o.Name}: {what} \"{name}\" is not drawn");
        }
        void Sound(SceneObject o, string? name, string what)
        {
            if (!string.IsNullOrEmpty(name) && !Content.Sounds.Contains(name)) misses.Add($"{o.Name}: {what} \"{name}\" is not a sound");
        }

        foreach (var o in host.Runtime.Objects.AllReadOnly)
        {
            Sprite(o, o.Sprite?.SpriteName, "sprite");
            Sound(o, o.Sound?.Clip, "clip");
            foreach (var b in o.GetBehaviours<TouchButton>())
            {
                Sprite(o, b.buttonDownSprite, "button sprite");
                Sprite(o, b.buttonUpSprite, "button sprite");
                Sprite(o, b.buttonPressedSprite, "button sprite");
                Sound(o, b.buttonDownSound, "button sound");
                Sound(o, b.buttonUpSound, "button sound");
                Sound(o, b.buttonPressedSound, "button sound");
                foreach (var handler in new[] { b.TouchDown, b.TouchUp })
                {
                    if (handler.Length == 0) continue;
                    if (b.targetObject is not { } target) misses.Add($"{o.Name}: \"{handler}\" has no target");
                    else if (!target.Answers(handler)) misses.Add($"{o.Name}: nothing on \"{target.Name}\" answers \"{handler}\"");
                }
            }
            if (o.Animator is { } anim)
            {
                if (anim.DefaultState is { } d && !anim.HasState(d)) misses.Add($"{o.Name}: no state \"{d}\"");
                foreach (var state in anim.States)
                    foreach (var track in state.Tracks)
                        if (!anim.Reaches(track.Path)) misses.Add($"{o.Name}: state \"{state.Name}\" moves missing \"{track.Path}\"");
            }
        }
        misses.RemoveAll(Known.Contains);
        Assert.Empty(misses);
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>
/// Drawings made of other drawings (the guides' step pictures) find each part by name when they
/// are first made, long after start-up: making every drawing once finds a mistyped part.
/// </summary>
public sealed class EveryDrawingTests
{
    [Fact]
    public void Every_registered_drawing_can_be_made()
    {
        var art = GameContent.Create().Art;
        var failed = new List<string>();
        foreach (var name in art.Names.ToList())
        {
            try
            {
                if (art.Get(name) is null) failed.Add($"{name}: made nothing");
            }
            catch (InvalidOperationException e)
            {
                failed.Add($"{name}: {e.Message}");
            }
        }
        Assert.Empty(failed);
    }
}

public sealed class AutoplayPlanRegistryTests
{
    [Fact]
    public void A_scene_given_a_second_plan_throws()
    {
        var plans = new Autoplay.AutoplayPlans();
        plans.Register("S", _ => Array.Empty<Autoplay.PointerFrame>());
        Assert.Throws<InvalidOperationException>(() => plans.Register("S", _ => Array.Empty<Autoplay.PointerFrame>()));
    }
}
