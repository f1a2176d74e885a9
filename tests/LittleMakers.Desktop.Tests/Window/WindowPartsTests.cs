/*
 * Checks the separate parts behind the game window, mostly without opening one: sample hand-over
 * and recording, touch, build settings, sprite scaling, mixing, fonts, text wrapping, the advert
 * card and the drawing of quads. Parts that depend on time are given it as an argument or stepped
 * by a test host, so results do not hang on the speed of the machine. The quad tests build on each
 * other: Shape paints a texture, SolidCase names a few of them, and the box found in a texture is
 * then used to work out which screen pixels may be drawn without blending.
 */
using System.Buffers.Binary;
using System.Numerics;
using LittleMakers.Desktop.Audio;
using LittleMakers.Desktop.Input;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Desktop.Tests;

public class WindowPartsTests
{
    [Fact]
    public void The_device_threads_tap_hands_over_every_sample_in_order_and_counts_what_did_not_fit()
    {
        // In all 7000 samples pass through room for 1000, so the positions must wrap round several
        // times without losing the order.
        var ring = new SampleRing(1000);
        var got = new List<float>();
        var buffer = new float[300];
        float next = 0;
        for (var round = 0; round < 20; round++)
        {
            // Each block of 350 is larger than the read buffer, so it comes out as 300, then 50,
            // then 0, which ends the loop. Floats hold whole numbers of this size exactly, so the
            // comparison below can be exact.
            var block = Enumerable.Range(0, 350).Select(_ => next++).ToArray();
            ring.Write(block);
            int n;
            while ((n = ring.Read(buffer)) > 0) got.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        Assert.Equal(Enumerable.Range(0, 7000).Select(i => (float)i), got);
        Assert.Equal(0, ring.Lost);

        // The ring was emptied above, so these 800 fit and leave room for 200. The next write
        // keeps 200 of its 800 and counts the other 600 as lost.
        ring.Write(new float[800]);
        ring.Write(new float[800]);       // the reader fell behind: 600 do not fit
        Assert.Equal(600, ring.Lost);
    }

    [Fact]
    public void A_recording_holds_exactly_the_samples_mixed_in_a_float_wav_that_players_read()
    {
        using var dir = new TempDir();
        var path = dir.File("r.wav");
        var samples = new[] { 0f, 0.5f, -1f, 0.891f, 1e-7f };
        // The recorder must be disposed before the file is read, so the block ends here and not
        // with the method. Two writes show that the samples are joined without a gap.
        using (var r = new WavRecorder(path, 22050))
        {
            r.Write(samples.AsSpan(0, 2));
            r.Write(samples.AsSpan(2));
        }
        var wav = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and length field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // IEEE float
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Samples must come back bit for bit. 1e-7 would turn to zero in 16-bit sound, so its
        // return shows that nothing was rounded on the way.
        Assert.Equal(samples, WavFile.Read(path, out var rate));
        Assert.Equal(22050, rate);
    }

    [Fact]
    public void Fingers_begin_move_stay_and_end()
    {
        // The tracker compares each update with the one before, so the calls below depend on their
        // order. Finger 7 begins, stays, moves and is then missing, which is what ends it.
        var t = new TouchTracker();
        Assert.Equal(TouchPhase.Began, t.Update(new[] { (7, new Vector2(10, 10)) }).Single().Phase);
        Assert.Equal(TouchPhase.Stationary, t.Update(new[] { (7, new Vector2(10, 10)) }).Single().Phase);
        var moved = t.Update(new[] { (7, new Vector2(30, 10)), (9, new Vector2(5, 5)) });
        Assert.Equal(new[] { (7, TouchPhase.Moved), (9, TouchPhase.Began) }, moved.Select(x => (x.FingerId, x.Phase)));
        var ended = t.Update(new[] { (9, new Vector2(5, 5)) });
        Assert.Contains(ended, x => x is { FingerId: 7, Phase: TouchPhase.Ended });
        // Lifting the last finger may only report ends; the update after that must report nothing,
        // so an ended finger is not carried along.
        Assert.DoesNotContain(t.Update(ReadOnlySpan<(int, Vector2)>.Empty), x => x.Phase != TouchPhase.Ended);
        Assert.Empty(t.Update(ReadOnlySpan<(int, Vector2)>.Empty));
    }

    /// <summary>
    /// A refused value falls back to the default and logs one error, while an unset one falls back
    /// silently. The third row has a refused address but counts only one error, so "OFF" in
    /// capitals is accepted as off.
    /// </summary>
    [Theory]
    [InlineData(null, null, BuildSettings.DefaultStoreUrl, "true", 0)]
    [InlineData("https://example.org/app", "off", "https://example.org/app", "false", 0)]
    [InlineData("javascript:alert(1)", "OFF", BuildSettings.DefaultStoreUrl, "false", 1)]
    [InlineData("/etc/passwd", "on", BuildSettings.DefaultStoreUrl, "true", 1)]
    [InlineData(null, "sometimes", BuildSettings.DefaultStoreUrl, "true", 1)]
    public void Build_settings_take_safe_overrides_from_the_environment(string? url, string? gate, string expectedUrl, string expectedGate, int errors)
    {
        var log = new RecordingLog();
        var env = new Dictionary<string, string?> { [BuildSettings.StoreUrlVariable] = url, [BuildSettings.GateVariable] = gate };
        var config = BuildSettings.FromEnvironment(k => env.GetValueOrDefault(k), log);
        Assert.Equal(expectedUrl, config[BuildSettings.StoreUrlKey]);
        Assert.Equal(expectedGate, config[BuildSettings.GateKey]);
        Assert.Equal(errors, log.Errors.Count);
    }

    /// <summary>
    /// The level is not simply the nearest one: 0.3 goes up to 0.5 although 0.25 is closer, so that
    /// the art is not enlarged much, while 1.1 is near enough to stay at 1. Factors beyond either
    /// end take the first or last level.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(1.3f, 1.5f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(50f, 4f)]
    public void Sprites_are_rasterised_at_a_level_near_their_drawn_size(float factor, float level)
    {
        var levels = new[] { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f, 3f, 4f };
        // LevelFor returns an index, so the list above has to match the cache's own levels in
        // order and number.
        Assert.Equal(level, levels[SpriteCache.LevelFor(factor)]);
    }

    [Fact]
    public void A_resize_rebuilds_the_art_only_once_the_new_scale_has_settled()
    {
        var art = new LittleMakers.Platform.Art.ArtLibrary();
        art.Register("dot", () => { var d = new LittleMakers.Platform.Art.Drawing("dot", 1, 1); d.Circle(0, 0, 0.4f).Fill(Color4.White); return d; });
        using var backend = new SkiaBackend(8, 8);
        var cache = new SpriteCache(backend, art) { Debounce = 0.3 };
        // The second argument is the time in seconds. The first scale takes effect at once, as
        // there is no art yet to keep.
        cache.SetScale(100, 0);
        var first = cache.Get("dot")!;
        Assert.Equal(100, first.PixelsPerUnit, 1);
        cache.SetScale(104, 0.1);               // a few per cent: not worth it
        // The wait is counted from here, when 150 first appears: at 0.4 it has held for 0.2 s,
        // short of the 0.3 s debounce, and at 0.6 for 0.4 s, which is enough.
        cache.SetScale(150, 0.2);               // dragging the window edge
        cache.SetScale(150, 0.4);
        Assert.Same(first, cache.Get("dot"));
        cache.SetScale(150, 0.6);               // held for the debounce time
        Assert.Equal(150, cache.Get("dot")!.PixelsPerUnit, 1);
        // One picture at 100 and one at 150: the passing scale of 104 must not have cost a third.
        Assert.Equal(2, cache.Rasterised);
    }

    [Fact]
    public void Without_a_device_the_mixer_still_plays_each_sound_for_its_length_records_it_and_stops_it_with_its_object()
    {
        var sounds = new SoundLibrary();
        // Half a second of a sine at 0.3, with a ramp of 200 samples at each end so that it starts
        // and stops without a click.
        sounds.Register("beep", () => new SoundClip("beep", Enumerable.Range(0, SoundClip.DefaultRate / 2).Select(i => 0.3f * MathF.Sin(i * 0.05f) * MathF.Min(1, i / 200f) * MathF.Min(1, (SoundClip.DefaultRate / 2 - i) / 200f)).ToArray()));
        var catalog = new SceneCatalog().Add("S", b =>
        {
            b.Create("A").AddSound("beep");
            b.Create("Loop").AddSound("beep").Loop = true;
        });
        var host = new TestHost(catalog);
        host.Load("S");
        using var dir = new TempDir();
        var clips = new ClipMaker(sounds);
        var recorder = new WavRecorder(dir.File("r.wav"), Mixer.Rate);
        // With no device to pull the sound, the mix moves on only through AfterFrame, so the
        // recording's length follows the host's clock and not real time.
        var audio = new MixerOutput(new MixerAudio(new Mixer(), clips, host.Log, waitForClips: true), clips, host.Log, useDevice: false, recorder);
        var a = host.Get("A").Sound!;
        var loop = host.Get("Loop").Sound!;
        audio.Play(a, "beep", false);
        audio.Play(loop, "beep", false);
        // Runs the game and then the sound for each frame. The small slack keeps rounding in the
        // summed time from adding one frame too many.
        void Step(double seconds)
        {
            var until = host.Time + seconds;
            while (host.Time < until - 1e-9) { host.Step(); audio.AfterFrame(host.Time); }
        }
        // After 0.4 s the half-second beep is still sounding; after 0.6 s it has ended by itself,
        // while the looping one has started again.
        Step(0.4);
        Assert.True(audio.IsPlaying(a));
        Step(0.2);
        Assert.False(audio.IsPlaying(a));
        Assert.True(audio.IsPlaying(loop));
        // The looping sound would never end by itself, so only the loss of its object can stop it.
        host.Runtime.Destroy(host.Get("Loop"));
        Step(0.1);
        Assert.False(audio.IsPlaying(loop));
        // Disposing adds the closing fade and finishes the file, so it has to come before the
        // recording is read.
        audio.Dispose();
        var wav = WavFile.Read(dir.File("r.wav"), out var rate);
        Assert.Equal(Mixer.Rate, rate);
        // Closing fades the mix out, and the recording keeps the fade the speakers would have played.
        Assert.Equal((int)Math.Round(host.Time * Mixer.Rate) + Mixer.FadeOutSamples(), wav.Length);
        // One sine at 0.3 peaks at about -10.5 dB and two in step at about -4.4 dB. The range thus
        // rules out both silence and clipping.
        Assert.True(AudioMeasures.PeakDb(wav) is < 0 and > -20);
    }

    [Fact]
    public void The_font_setting_wins_and_a_bad_one_is_reported_then_a_rounded_face_is_preferred()
    {
        using var dir = new TempDir();
        var sub = Directory.CreateDirectory(dir.File("truetype")).FullName;
        // Each file holds a single byte and is no real font, so the choice can rest only on the
        // names. They lie one folder below the one given, so the search has to go into subfolders.
        foreach (var name in new[] { "DejaVuSans-Bold.ttf", "Quicksand-Bold.ttf", "Fancy-BoldItalic.ttf" })
            File.WriteAllBytes(Path.Combine(sub, name), new byte[] { 0 });
        var chosen = FontFinder.Find(out var note, overridePath: "", folders: new[] { dir.Path });
        Assert.Equal("Quicksand-Bold.ttf", Path.GetFileName(chosen));
        Assert.Equal("", note);

        var own = Path.Combine(sub, "DejaVuSans-Bold.ttf");
        // The setting wins even over the face that the search would have preferred.
        Assert.Equal(own, FontFinder.Find(out _, overridePath: own, folders: new[] { dir.Path }));

        // A missing file named by the setting does not stop the search; the usual choice is still
        // made and the note names the bad path.
        var fallback = FontFinder.Find(out note, overridePath: dir.File("missing.ttf"), folders: new[] { dir.Path });
        Assert.Equal("Quicksand-Bold.ttf", Path.GetFileName(fallback));
        Assert.Contains("missing.ttf", note);

        Assert.Null(FontFinder.Find(out _, overridePath: "", folders: new[] { dir.File("nowhere") }));
    }

    [Fact]
    public void Long_text_wraps_at_the_width_and_keeps_its_own_line_breaks()
    {
        // Every character is 10 px wide.
        var layout = new TextLayout((s, _) => s.Length * 10f);
        // A width of 105 takes ten characters: "one two three" would be 130 px and breaks, while
        // "three four" is 100 px and fits.
        var lines = layout.Lines("one two three four\nfive", 20, 105);
        Assert.Equal(new[] { "one two", "three four", "five" }, lines.Select(l => l.Text));
        // A width of 0 means no wrapping at all.
        Assert.Equal(new[] { "a verylongword b" }, layout.Lines("a verylongword b", 20, 0).Select(l => l.Text));
        // A word wider than the limit, here 120 px against 50, gets a line of its own and is not
        // cut.
        Assert.Equal(new[] { "a", "verylongword", "b" }, layout.Lines("a verylongword b", 20, 50).Select(l => l.Text));
    }

    [Fact]
    public void The_advert_card_takes_input_until_a_grown_up_closes_it_after_the_delay()
    {
        // The card closes only when press and release both land on its button after the delay. It
        // is up from time 10: a click at 11 is refused, and one at 14.2 is accepted.
        var ads = new StandInAdService(true, new RecordingLog());
        var overlay = new AdOverlay(ads);
        var cam = new Camera();
        cam.FitWindow(1200, 800);
        overlay.Track(10);
        Assert.False(overlay.Blocking);
        ads.ShowInterstitial(2);
        overlay.Track(10);
        Assert.True(overlay.Blocking);
        var layout = WindowLayout.Of(cam, 1200, 800, 0);
        var close = AdOverlay.CloseButton(layout);
        var x = new Vector2(close.X + close.W / 2, close.Y + close.H / 2);

        overlay.Pointer(x, true, false, 11, layout);        // too early
        overlay.Pointer(x, false, true, 11.1, layout);
        Assert.True(overlay.Blocking);
        // The delay is over by now, so what keeps the card open is that the press began outside
        // the button.
        overlay.Pointer(new Vector2(600, 400), true, false, 14, layout);  // a press elsewhere
        overlay.Pointer(x, false, true, 14.1, layout);
        Assert.True(overlay.Blocking);
        overlay.Pointer(x, true, false, 14.2, layout);
        overlay.Pointer(x, false, true, 14.3, layout);
        Assert.False(overlay.Blocking);
        Assert.Null(ads.Interstitial);

        // A service that is switched off ignores requests, so neither a card nor a banner may come
        // of them.
        var off = new StandInAdService(false, new RecordingLog());
        off.ShowInterstitial(1);
        off.ShowBanner(0);
        Assert.False(new AdOverlay(off).Blocking);
        Assert.False(off.BannerVisible);
    }

    /// <summary>
    /// A quad counts as texel for texel only when source and target sizes agree. 192 texels drawn
    /// 230.4 or even 192.5 wide are left as they are. A negative source width means the picture is
    /// mirrored, and it is compared by its size.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 1620f, 1080f, 1620, 1080, 1620f, 1080f, true)]
    [InlineData(0f, 0f, 192f, 192f, 192, 192, 192f, 192f, true)]
    [InlineData(0f, 0f, -397f, 240f, 397, 240, 397f, 240f, true)]
    [InlineData(1877f, 1040f, 42f, 40f, 1920, 1080, 42f, 40f, true)]
    [InlineData(0f, 0f, 2048f, 2048f, 2048, 2048, 2048f, 2048f, true)]
    [InlineData(0f, 0f, 192f, 192f, 192, 192, 230.4f, 230.4f, false)]
    [InlineData(0f, 0f, 192f, 192f, 192, 192, 192.5f, 192f, false)]
    public void Quads_drawn_texel_for_texel_step_a_whole_texel_and_move_no_sample(float x, float y, float srcW, float srcH, int texW, int texH,
                                                                                 float dstW, float dstH, bool nudged)
    {
        var src = new Raylib_cs.Rectangle(x, y, srcW, srcH);
        var dst = new Raylib_cs.Rectangle(10.25f, 3.5f, dstW, dstH);
        var got = RaylibBackend.FullSteps(src, dst, texW, texH);
        // The source is widened by a tiny amount if it is widened at all, so any difference in
        // width shows that the nudge was applied.
        Assert.Equal(nudged, got.Width != src.Width);
        if (!nudged) return;
        // The step across in texels, from texture coordinates the way they reach the renderer,
        // and turned into 16.16 fixed point rounding down as it does: one texel exactly.
        float u0 = x / texW, u1 = (x + Math.Abs(got.Width)) / texW, v0 = y / texH, v1 = (y + got.Height) / texH;
        // The cast drops the fraction, so a step only slightly short, such as 0.99999, would give
        // 65535 and not 65536, and the error would add up across the quad.
        Assert.Equal(1 << 16, (int)((u1 - u0) / dstW * texW * (1 << 16)));
        Assert.Equal(1 << 16, (int)((v1 - v0) / dstH * texH * (1 << 16)));
        // The far edges move by far less than a 256th of a texel, so filtering takes the same texels.
        Assert.InRange(Math.Abs(got.Width) - Math.Abs(srcW), 0, 1f / 256);
        Assert.InRange(got.Height - srcH, 0, 1f / 256);
        // The nudge must push the width away from zero and keep its sign, or a mirrored picture
        // would flip.
        Assert.Equal(Math.Sign(srcW), Math.Sign(got.Width));
    }

    // A texture clear outside a shape, opaque inside, with one soft (half-clear) ring of edge pixels.
    private static RasterImage Shape(int w, int h, Func<float, float, float> inside)
    {
        // Four bytes per pixel, with alpha last. Red is scaled by alpha, so a clear pixel is zero
        // in all four bytes, which the hollow box test relies on.
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // inside: > 1 well in, (0, 1] on the soft edge, <= 0 outside.
            var k = inside(x + 0.5f - w / 2f, y + 0.5f - h / 2f);
            var a = k > 1 ? 255 : k > 0 ? 128 : 0;
            px[(y * w + x) * 4 + 0] = (byte)(a * 200 / 255);
            px[(y * w + x) * 4 + 3] = (byte)a;
        }
        return new RasterImage(w, h, px, 1);
    }

    public static TheoryData<string, float> Solids => new()
    {
        // shape, the least share of the shape's inner square or box the solid box must take (0: it must be empty)
        { "opaque", 1 },
        { "disc", 0.8f },
        { "rounded plaque", 0.8f },
        { "ring", 0 },
        { "block off the middle", 0 },
    };

    /// <summary>
    /// Gives a texture and the area its solid box is measured against. The disc is opaque within a
    /// radius of 39, so its largest upright square is 2 × 39² = 3042, and a share of 0.8 asks for
    /// at least 2434 pixels.
    /// </summary>
    private static (RasterImage Image, float Inner) SolidCase(string shape) => shape switch
    {
        "opaque" => (Shape(64, 40, (_, _) => 2), 64 * 40),
        "disc" => (Shape(90, 90, (x, y) => 40 - MathF.Sqrt(x * x + y * y)), 2 * 39 * 39),
        "rounded plaque" => (Shape(300, 90, (x, y) =>
        {
            // The distance to an inner box of 220 by 20; staying within 30 of it gives a plaque of
            // 280 by 80 with round corners.
            float dx = MathF.Max(0, MathF.Abs(x) - 110), dy = MathF.Max(0, MathF.Abs(y) - 10);
            return 30 - MathF.Sqrt(dx * dx + dy * dy);
        }), 280 * 50),
        "ring" => (Shape(90, 90, (x, y) => MathF.Min(40 - MathF.Sqrt(x * x + y * y), MathF.Sqrt(x * x + y * y) - 20)), 0),
        _ => (Shape(90, 90, (x, y) => x > 10 && x < 40 ? 2 : 0), 0),
    };

    /// <summary>The solid box of a texture holds fully opaque pixels only, and most of the opaque middle.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_box_holds_only_opaque_pixels_round_the_middle(string shape, float share)
    {
        var (image, inner) = SolidCase(shape);
        var scan = RetainedBackend.Look(image);
        var box = scan.Solid;
        // The ring and the off-centre block do have opaque pixels, but none in the middle, and the
        // box has to lie round the middle.
        if (share == 0)
        {
            Assert.True(box.IsEmpty, $"{shape}: {box}");
            return;
        }
        // X1 and Y1 are exclusive, here and in the other box loops.
        for (var y = box.Y0; y < box.Y1; y++)
        for (var x = box.X0; x < box.X1; x++)
            Assert.True(image.Pixels[(y * image.Width + x) * 4 + 3] == 255, $"{shape}: ({x}, {y}) in {box} is not opaque");
        Assert.True(box.Area >= share * inner, $"{shape}: {box} takes {box.Area} of {inner}");
    }

    /// <summary>The hollow box of a texture (the middle of a ring) holds clear pixels only, and most of the hole.</summary>
    [Theory]
    [InlineData("ring", 0.8f)]
    [InlineData("disc", 0)]
    [InlineData("opaque", 0)]
    public void A_hollow_box_holds_only_clear_pixels_round_the_middle(string shape, float share)
    {
        var (image, _) = SolidCase(shape);
        // The same scan gives both boxes. The disc is clear only in its corners, which does not
        // count as a hollow.
        var box = RetainedBackend.Look(image).Hollow;
        if (share == 0)
        {
            Assert.True(box.IsEmpty, $"{shape}: {box}");
            return;
        }
        for (var y = box.Y0; y < box.Y1; y++)
        for (var x = box.X0; x < box.X1; x++)
            Assert.True(BitConverter.ToUInt32(image.Pixels[((y * image.Width + x) * 4)..]) == 0, $"{shape}: ({x}, {y}) in {box} is not clear");
        // The ring's hole has a radius of 20 texels: its inner square is 2 × 20².
        Assert.True(box.Area >= share * 2 * 20 * 20, $"{shape}: {box}");
    }

    public static TheoryData<string, string, float, float, float, float, float, bool> SolidQuads => new()
    {
        // what, shape, dst x, y, scale, rotation, origin share (0.5: the middle), mirrored
        { "texel for texel", "rounded plaque", 100, 80, 1, 0, 0.5f, false },
        { "between pixels", "rounded plaque", 100.37f, 80.61f, 1, 0, 0.5f, false },
        { "magnified", "rounded plaque", 100.2f, 80.9f, 1.37f, 0, 0.5f, false },
        { "shrunk", "rounded plaque", 100.7f, 80.1f, 0.8f, 0, 0.5f, false },
        { "mirrored", "rounded plaque", 100.4f, 80.3f, 1.1f, 0, 0.5f, true },
        { "from a corner", "rounded plaque", 40.5f, 20.25f, 1, 0, 0, false },
        { "tilted", "rounded plaque", 100.3f, 80.8f, 1, 1.2f, 0.5f, false },
        { "tilted back, mirrored", "rounded plaque", 100.6f, 80.2f, 1.05f, -6f, 0.5f, true },
        { "turned", "disc", 100.5f, 80.5f, 1.6f, 20f, 0.4f, false },
    };

    /// <summary>
    /// The pixels a quad draws unblended are exactly those where blending could not show: each
    /// one's centre samples (bilinear, two texels each way) solid texels only.
    /// </summary>
    [Theory]
    [MemberData(nameof(SolidQuads))]
    public void A_quad_draws_unblended_only_where_it_samples_solid_texels(string what, string shape, float x, float y, float scale, float rotation, float originShare, bool mirrored)
    {
        // The solid box is found from the texture itself, so this test also depends on the scan
        // being right.
        var (image, _) = SolidCase(shape);
        var solid = RetainedBackend.Look(image).Solid;
        float w = image.Width * scale, h = image.Height * scale;
        // Origin is measured in drawn pixels from the quad's top left corner, and Dst gives where
        // that point lands on the screen. The quad therefore turns about its origin, and a
        // negative source width mirrors it.
        var call = new RaylibBackend.Call
        {
            Kind = RaylibBackend.CallKind.Quad,
            Texture = new Raylib_cs.Texture2D { Width = image.Width, Height = image.Height },
            Src = new Raylib_cs.Rectangle(0, 0, mirrored ? -image.Width : image.Width, image.Height),
            Dst = new Raylib_cs.Rectangle(x, y, w, h), Origin = new Vector2(w * originShare, h * originShare),
            Rotation = rotation, Framed = true, Solid = solid,
        };
        var box = RaylibBackend.SolidPixels(in call, call.Solid);
        // The pattern fails for null as well as for an empty box, so the loop below cannot pass by
        // having nothing to check.
        Assert.True(box is { IsEmpty: false }, $"{what}: no solid pixels");
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180);
        for (var py = box.Value.Y0; py < box.Value.Y1; py++)
        for (var px = box.Value.X0; px < box.Value.X1; px++)
        {
            // Back from the pixel's centre to the quad's own pixels, then to texels.
            float ex = px + 0.5f - x, ey = py + 0.5f - y;
            // Turning back by the same angle undoes the rotation, and adding the origin then
            // measures from the quad's corner. In the first case pixel 100 gives ex = 0.5 and u =
            // 150.5, so it samples texels 150 and 151.
            float u = ex * cos + ey * sin + call.Origin.X, v = -ex * sin + ey * cos + call.Origin.Y;
            var s = u / w * image.Width;
            // A mirrored quad reads its texture from the right edge, so the distance is taken from
            // the other side.
            if (mirrored) s = image.Width - s;
            var t = v / h * image.Height;
            // Texel centres lie at halves, so bilinear filtering mixes the texel at floor(s - 0.5)
            // with the next one. Both have to be inside the box, hence s0 + 1 is checked against
            // the exclusive end.
            int s0 = (int)MathF.Floor(s - 0.5f), t0 = (int)MathF.Floor(t - 0.5f);
            Assert.True(s0 >= solid.X0 && s0 + 1 < solid.X1 && t0 >= solid.Y0 && t0 + 1 < solid.Y1,
                        $"{what}: pixel ({px}, {py}) samples texels ({s0}, {t0}) and on, outside {solid}");
        }
        // Much of the solid middle is drawn unblended (less of it turned: the box stays upright).
        Assert.True(box.Value.Area >= (rotation == 0 ? 0.7 : 0.25) * solid.Area * scale * scale, $"{what}: {box} of {solid}");
    }
}
