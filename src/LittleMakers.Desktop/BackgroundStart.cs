using LittleMakers.Desktop.Rendering;
using LittleMakers.Game;
using LittleMakers.Platform;

namespace LittleMakers.Desktop;

/// <summary>
/// On other threads: the content and the command line's check against it, then, if it can
/// start, the game up to its first scene; and the art rasteriser's first use, which loads it.
/// </summary>
internal sealed class BackgroundStart
{
    private readonly TaskCompletionSource<(GameContent, string?)> _checked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<float?> _firstText = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<OpeningCover?> _opening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="log">The log, opened on another thread meanwhile: the game is made only once it is open; the content is made before.</param>
    public BackgroundStart(Options options, string settingsPath, Task<ConsoleLog> log, Func<SceneCatalog, string?> refuse)
    {
        // The words of every language are read from the game's resources once: beside the content, not on the way to the first scene.
        Task.Run(() => LittleMakers.Game.Languages.Words.For(LittleMakers.Game.Languages.Words.Codes[0]));
        Parts = Task.Run(() =>
        {
            GameContent content;
            string? refused;
            try
            {
                content = DesktopGame.MakeContent();
                refused = refuse(content.Scenes);
            }
            catch (Exception e)
            {
                _checked.SetException(e);
                throw;
            }
            _checked.SetResult((content, refused));
            if (refused is not null) return null;
            // The camera is fitted to the window asked for; the first frame fits it to the window as it came.
            // An advert banner is drawn over the first picture by the window itself: no cover hides it.
            Action<OpeningCover>? opening = options.Ads ? null : cover => _opening.TrySetResult(cover);
            try { return GameParts.Make(options, content, settingsPath, log.GetAwaiter().GetResult(), options.Width, options.Height, size => _firstText.TrySetResult(size), opening); }
            finally
            {
                _firstText.TrySetResult(null);
                _opening.TrySetResult(null);
            }
        });
    }

    /// <summary>
    /// Skia's first use is long (its start reads through every font installed: some 75 ms with a few
    /// hundred of them): a small drawing on another thread, begun as the game's first work, has it
    /// over by the time the first picture's art is made.
    /// </summary>
    public static void LoadArtLibrary() => Task.Run(() => Rasteriser.Render(WindowArt.Create().Get(WindowArt.White)!, 1).Dispose());

    public Task<(GameContent Content, string? Refusal)> Checked => _checked.Task;

    /// <summary>The size of the first picture's first text, known a little before the game is ready; null when it has none.</summary>
    public Task<float?> FirstText => _firstText.Task;

    /// <summary>The first picture's cover, when it begins covered whole, told before the game is ready; else null.</summary>
    public Task<OpeningCover?> Opening => _opening.Task;

    /// <summary>The game, or null when the command line was refused.</summary>
    public Task<GameParts?> Parts { get; }

    /// <summary>The window could not open: what was made meanwhile is let go.</summary>
    public void Release()
    {
        try { Parts.GetAwaiter().GetResult()?.Dispose(); }
        catch (Exception) { /* the window's failure is what the player is told */ }
    }
}
