/*
 * Makes wrong and right uses of names against a small scene and counts the errors in the host's
 * log. The constructor runs before each test case, so each begins with its own log and with the
 * doomed object already gone. The mistakes are a static table of actions that receive the test
 * instance, which lets one test run them all against a fresh host. Checks made at scene load or at
 * drawing build their own host, since the problem has to be in the scene from the start.
 */
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

/// <summary>
/// A name that refers to nothing still has no effect, but it is logged as an error, once per
/// name, so a playthrough that expects a clean log catches the typo. Something that exists but is
/// inactive or already gone is no mistake.
/// </summary>
public class MissingNameTests
{
    private readonly TestHost _host;
    private readonly Probe _probe;

    public MissingNameTests()
    {
        var sounds = new SoundLibrary();
        // A hundred zero samples: the clip just has to exist under its name.
        sounds.Register("beep", () => new SoundClip("beep", new float[100]));
        var catalog = new SceneCatalog().Add("S", b =>
        {
            b.Create("script").AddBehaviour(new Probe());
            b.Create("asleep").SetActive(false);
            b.Create("doomed");
            b.Create("voice").AddSound("beep");
            b.Create("picture").AddSprite("known");
        });
        _host = new TestHost(catalog, new Sprites(), sounds).Load("S");
        _probe = _host.Get("script").GetBehaviour<Probe>()!;
        _host.Runtime.Destroy(_host.Get("doomed"));
        // Destruction takes effect at the end of a frame, so this step is what makes "doomed" an
        // object that is gone and not one about to go.
        _host.Step();
    }

    private Runtime Rt => _host.Runtime;

    /// <summary>
    /// Each row pairs the text that the error must contain with the action that provokes it.
    /// Together they cover lookups, sounds, messages, delayed calls, tween callbacks and routines.
    /// </summary>
    public static TheoryData<string, Action<MissingNameTests>> Mistakes => new()
    {
        { "Selecton", t => t.Rt.Find("Selecton") },
        { "Selecton", t => t._probe.Find("Selecton") },
        { "Pling", t => t._host.Get("voice").Sound!.PlayOneShot("Pling") },
        { "Pling", t => { t._host.Get("voice").Sound!.Clip = "Pling"; t._host.Get("voice").Sound!.Play(); } },
        { "Pong2", t => t._host.Get("script").SendMessage("Pong2") },
        { "Pong2", t => t._host.Get("script").SendMessage("Pong2", 3) },
        { "Pong2", t => t._probe.Invoke("Pong2", 0) },
        { "Pong2", t => t.Rt.Tweens.Move(t._host.Get("script"), "x", 1, "time", 0.1f, "oncomplete", "Pong2") },
        { "Pong2", t => t._probe.StartRoutine("Pong2") },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_name_that_refers_to_nothing_is_logged_once(string name, Action<MissingNameTests> mistake)
    {
        mistake(this);
        // Some mistakes surface late: the tween's callback is due after 0.1 s, about 6 frames at
        // 60 a second, so ten frames cover it. Doing it all again then shows that the same name is
        // not logged twice.
        _host.Step(10);
        mistake(this);
        _host.Step(10);
        Assert.Contains(name, Assert.Single(_host.Log.Errors));
    }

    private sealed class Caller : Behaviour, ICallsByName
    {
        public SceneObject? Target;
        public string Method = "";
        /// <summary>
        /// Built on each read, because Target and Method are set by the object initializer after
        /// construction.
        /// </summary>
        public IEnumerable<(SceneObject? Target, string Method)> NamedCalls => new[] { (Target, Method) };
    }

    /// <summary>
    /// The last row shows that an empty name means no call at all and is not reported.
    /// </summary>
    [Theory]
    [InlineData("Ping", "Ping", false)]
    [InlineData("Pong2", "Ping", true)]
    [InlineData("Ping", "Pong2", true)]
    [InlineData("", "", false)]
    public void A_name_a_button_or_a_caller_will_call_is_checked_as_its_scene_loads(string click, string call, bool wrong)
    {
        var host = new TestHost(new SceneCatalog().Add("Shop", b =>
        {
            var script = b.Create("script");
            script.AddBehaviour(new Probe());
            b.Create("button").AddButton(script, click);
            b.Create("caller").AddBehaviour(new Caller { Target = script, Method = call });
        })).Load("Shop");
        // Before any frame, and without any press.
        if (!wrong) { Assert.Empty(host.Log.Errors); return; }
        var line = Assert.Single(host.Log.Errors);
        Assert.Contains("\"Shop\"", line);
        Assert.Contains("\"Pong2\"", line);
        // The error must name the object that holds the bad name, not the script it points at, so
        // the typo can be traced.
        Assert.Contains(click == "Pong2" ? "\"button\"" : "\"caller\"", line);
    }

    [Fact]
    public void A_sprite_with_no_drawing_is_logged_once_when_drawn()
    {
        // An empty library, so the sprite's name cannot have a drawing. Three frames then ask for
        // it repeatedly, and one error is allowed.
        var art = new Art.ArtLibrary();
        var host = new TestHost(new SceneCatalog().Add("S", b => b.Create("thing").AddSprite("Whel")), art).Load("S");
        host.Step(3);
        Assert.Contains("\"Whel\"", Assert.Single(host.Log.Errors));
    }

    [Fact]
    public void What_is_inactive_gone_or_asked_for_as_optional_is_a_quiet_null()
    {
        Assert.Null(Rt.Find("asleep"));
        Assert.Null(Rt.Find("doomed"));
        Assert.Null(Rt.FindOptional("OnlyInTheLastScene"));
        // The host's own Find stays quiet about an unknown name, unlike the runtime's Find in the
        // table of mistakes.
        Assert.Null(_host.Find("NotHereAtAll"));
        Assert.NotNull(Rt.Find("voice"));
        _host.Get("script").SendMessage("Ping");
        _host.Get("voice").Sound!.Play();
        // An empty sprite name means nothing to draw, so the frame below must not report it.
        _host.Get("picture").Sprite!.SpriteName = "";
        _host.Step();
        Assert.Empty(_host.Log.Errors);
    }
}
