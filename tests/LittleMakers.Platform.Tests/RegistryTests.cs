/*
 * Checks that the scene, drawing and sound registries refuse duplicates, and that replacing or
 * removing a scene keeps names and build numbers consistent. The failing cases are stored as
 * actions, so nothing is registered until the theory runs them inside its exception check.
 */
using LittleMakers.Platform.Art;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform.Tests;

/// <summary>A name given twice is a mistake made while writing the game: it fails at once instead of one entry quietly winning.</summary>
public class RegistryTests
{
    private static void Nothing(SceneBuilder _) { }

    /// <summary>
    /// Each action makes its own registry, so cases cannot collide with one another. The build
    /// number case uses two different names, leaving the number as the sole clash.
    /// </summary>
    public static TheoryData<string, Action> Twice => new()
    {
        { "scene name", () => new SceneCatalog().Add("A", Nothing).Add("A", Nothing) },
        { "build number", () => new SceneCatalog().Add("A", Nothing, 1).Add("B", Nothing, 1) },
        { "drawing", () => { var a = new ArtLibrary(); a.Register("d", () => new Drawing("d", 1, 1)); a.Register("d", () => new Drawing("d", 1, 1)); } },
        { "clip", () => { var s = new SoundLibrary(); s.Register("c", () => new SoundClip("c", new float[1])); s.Register("c", () => new SoundClip("c", new float[1])); } },
        { "replacing a scene that is not there", () => new SceneCatalog().Replace("A", Nothing) },
    };

    [Theory]
    [MemberData(nameof(Twice))]
    public void A_second_registration_throws(string what, Action register)
    {
        var e = Assert.Throws<InvalidOperationException>(register);
        // The case label is passed as the failure message, to tell which registry threw without an
        // explanation.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_replaced_scene_keeps_its_build_number_and_a_removed_one_frees_it()
    {
        var built = new List<string>();
        var catalog = new SceneCatalog().Add("A", _ => built.Add("first"), 1);
        catalog.Replace("A", _ => built.Add("second"));
        Assert.Same(catalog.ByName("A"), catalog.ByNumber(1));
        // Loading by number must run the replacement's builder and not the first one.
        new TestHost(catalog).Load("1");
        Assert.Equal(new[] { "second" }, built);
        // Reusing number 1 would throw if Remove had left it taken.
        catalog.Remove("A").Add("B", Nothing, 1);
        Assert.Equal("B", catalog.ByNumber(1)!.Name);
        Assert.Null(catalog.ByName("A"));
    }
}
