/*
 * Checks when a requested scene load takes effect and what survives it. The constructor builds a
 * starting scene and registers two more, numbered 2 and 3; tests request a load and step the host,
 * since the change is made at the end of a frame. The journal shows which behaviours woke or
 * started, while the host's log and audio record show errors and sounds played. Objects marked as
 * kept carry their children, sounds and tweens into the next scene.
 */
namespace LittleMakers.Platform.Tests;

public class SceneLoadTests
{
    private readonly List<string> _journal = new();
    private readonly TestHost _host;

    public SceneLoadTests()
    {
        _host = Scenes.Host(b =>
        {
            // "Music" has what a careless load would disturb: a behaviour that could wake twice, a
            // looping sound that plays on waking, and a child, "Note". "Caption" is the ordinary
            // object that should vanish.
            var music = b.Create("Music");
            music.AddBehaviour(new Probe { Journal = _journal, Label = "music" });
            var s = music.AddSound("tune");
            s.PlayOnAwake = true;
            s.Loop = true;
            b.Create("Note", music);
            b.Create("Caption").AddBehaviour(new Probe { Journal = _journal, Label = "caption" });
        }, c => c
            .Add("Second", b =>
            {
                b.Create("Road").AddSound("engine").PlayOnAwake = true;
                b.Create("Car").AddBehaviour(new Probe { Journal = _journal, Label = "car" });
            }, 2)
            .Add("Third", static b => b.Create("Card"), 3));
    }

    [Fact]
    public void A_held_scene_stays_and_says_once_what_it_did_not_load()
    {
        _host.Runtime.HoldScene = true;
        var caption = _host.Get("Caption").GetBehaviour<Probe>()!;
        // Asks again in each of the three frames, so the single log line below shows that the
        // message is not repeated.
        caption.OnUpdate = p => p.Runtime.LoadScene("Second");
        _host.Step(3);
        Assert.NotEqual("Second", _host.Scene);
        Assert.NotNull(_host.Find("Caption"));
        Assert.False(_host.Runtime.LoadPending);
        Assert.Single(_host.Log.Lines, l => l.Contains("\"Second\" does not load"));
    }

    [Fact]
    public void A_load_by_name_happens_at_the_end_of_the_frame()
    {
        var caption = _host.Get("Caption").GetBehaviour<Probe>()!;
        // Asks on the first update alone. The rest of that frame still belongs to the old scene,
        // and the new one is in place when Step returns.
        caption.OnUpdate = p => { if (p.Updates == 1) p.Runtime.LoadScene("Second"); };
        _host.Step();
        Assert.Contains("caption.Update", _journal);   // the frame that asked still ran
        Assert.Equal("Second", _host.Scene);
        Assert.Null(_host.Find("Caption"));
        Assert.NotNull(_host.Find("Car"));
        // The new scene is built after the frame's updates, so its objects have woken but wait for
        // the next frame to start.
        Assert.Equal(new[] { "car.Awake" }, _journal.Where(l => l.StartsWith("car")));
    }

    [Fact]
    public void A_load_by_number_waits_for_the_end_of_the_frame_too()
    {
        _host.Runtime.LoadScene(3);
        Assert.Equal("Test", _host.Scene);
        Assert.True(_host.Runtime.LoadPending);
        _host.Step();
        Assert.Equal("Third", _host.Scene);
        Assert.Equal(3, _host.Runtime.SceneNumber);
        Assert.NotNull(_host.Find("Card"));
    }

    [Theory]
    [InlineData("Nowhere", 0)]
    [InlineData(null, 42)]
    public void An_unknown_scene_is_logged_and_the_scene_stays(string? name, int number)
    {
        // A null name selects the overload that takes a number, so both kinds of request share the
        // same checks.
        if (name is not null) _host.Runtime.LoadScene(name);
        else _host.Runtime.LoadScene(number);
        _host.Step();
        Assert.Equal("Test", _host.Scene);
        Assert.NotNull(_host.Find("Caption"));
        // Exactly one error is allowed, and it must name both the scene asked for and the one that
        // stays.
        var error = Assert.Single(_host.Log.Errors);
        Assert.Contains(name ?? number.ToString(), error);
        Assert.Contains("\"Test\"", error);
    }

    [Fact]
    public void An_unknown_request_does_not_cancel_a_good_one_made_before_it()
    {
        _host.Runtime.LoadScene("Second");
        // A failed lookup leaves the pending request as it was, so "Second" still loads.
        _host.Runtime.LoadScene("Nowhere");
        _host.Step();
        Assert.Equal("Second", _host.Scene);
    }

    [Fact]
    public void Kept_objects_survive_without_waking_again_or_replaying_their_sound()
    {
        var music = _host.Get("Music");
        // Marking the parent is enough: "Note" is never marked itself, yet it is found after two
        // loads.
        _host.Runtime.KeepAcrossLoads(music);
        _host.Step();
        _host.Runtime.LoadScene("Second");
        _host.Step();
        _host.Runtime.LoadScene("Third");
        _host.Step(3);
        Assert.Same(music, _host.Find("Music"));
        Assert.NotNull(_host.Find("Note"));
        Assert.Equal(1, _journal.Count(l => l == "music.Awake"));
        Assert.Equal(1, _journal.Count(l => l == "music.Start"));
        // The sound has PlayOnAwake set, so a second play here would mean that a load had treated
        // the kept object as new.
        Assert.Equal(1, _host.Audio.Count("Music"));
        Assert.Equal(1, _host.Audio.Count("Road"));   // the new scene's own sources do play
        Assert.True(music.Sound!.IsPlaying);
    }

    [Fact]
    public void A_child_given_to_a_kept_object_later_is_kept_with_it()
    {
        var music = _host.Get("Music");
        _host.Runtime.KeepAcrossLoads(music);
        // Spawned after the parent was marked, so keeping must be worked out from the parent at
        // load time and not from a list of children made earlier.
        _host.Runtime.Spawn("Later", music);
        _host.Runtime.LoadScene("Second");
        _host.Step();
        Assert.NotNull(_host.Find("Later"));
        Assert.Same(music, _host.Find("Later")!.Parent);
    }

    [Fact]
    public void The_old_scene_tweens_end_and_kept_ones_carry_on()
    {
        var music = _host.Get("Music");
        _host.Runtime.KeepAcrossLoads(music);
        // Both tweens last two seconds and a single frame is stepped, so neither can finish by
        // itself; the one that disappears was ended by the load.
        _host.Runtime.Tweens.Move(music, "x", 1, "time", 2);
        _host.Runtime.Tweens.Move(_host.Get("Caption"), "x", 1, "time", 2);
        _host.Runtime.LoadScene("Second");
        _host.Step();
        Assert.Equal(1, _host.Runtime.Tweens.Count);
        Assert.True(_host.Runtime.Tweens.IsRunning(music, TweenKind.Move));
    }

    [Fact]
    public void Scene_time_restarts_with_each_scene()
    {
        _host.StepSeconds(1);
        _host.Runtime.LoadScene("Second");
        _host.Step();
        // The load comes at the end of the stepped frame, so the new scene has had no time yet,
        // despite the full second spent in the old one.
        Assert.Equal(0, _host.SceneTime, 6);
        // The starting scene counts as the first load.
        Assert.Equal(2, _host.Runtime.SceneLoads);
    }
}
