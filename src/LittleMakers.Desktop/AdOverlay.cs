using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop;

/// <summary>
/// The stand-in adverts on screen, drawn only with --ads on: a banner in a strip of its own along
/// the bottom of the window, and a full-screen card that takes all input until a grown-up presses
/// its close button, which wakes up after a short moment. They are pictures in the game's look,
/// with no words. Nothing here reaches the network.
/// </summary>
internal sealed class AdOverlay(StandInAdService ads)
{
    /// <summary>Seconds before the card's close button can be pressed.</summary>
    public const double CloseDelay = 3;

    private int? _shownPlacement;
    private double _shownAt;
    private bool _pressedOnClose;

    public StandInAdService Service { get; } = ads;

    /// <summary>While the card is up the game gets no pointer or Back input and its time stands still.</summary>
    public bool Blocking => Service.Interstitial is not null;

    public bool CanClose(double now) => Blocking && now - _shownAt >= CloseDelay;

    /// <summary>Notes when a card first appears; call once a frame before input.</summary>
    public void Track(double now)
    {
        if (Service.Interstitial != _shownPlacement)
        {
            _shownPlacement = Service.Interstitial;
            _shownAt = now;
            _pressedOnClose = false;
        }
    }

    /// <summary>A press and release on the close button closes the card once it may be closed.</summary>
    public void Pointer(Vector2 mouse, bool wentDown, bool wentUp, double now, WindowLayout layout)
    {
        if (!Blocking) return;
        var close = CloseButton(layout);
        var inside = Inside(close, mouse);
        if (wentDown) _pressedOnClose = inside && CanClose(now);
        if (wentUp)
        {
            if (_pressedOnClose && inside && CanClose(now)) Close();
            _pressedOnClose = false;
        }
    }

    public void Close()
    {
        Service.CloseInterstitial();
        _shownPlacement = null;
        _pressedOnClose = false;
    }

    private static bool Inside(PixelRect r, Vector2 p)
    {
        // A little slack around the round button: grown-up fingers are not precise either.
        var c = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        return Vector2.Distance(p, c) <= r.W * 0.65f;
    }

    private static (PixelRect card, float unit) Card(WindowLayout layout)
    {
        var unit = layout.Unit;
        var w = 9f * unit; var h = 6f * unit;
        return (new PixelRect((layout.Width - w) / 2, (layout.Height - h) / 2, w, h), unit);
    }

    public static PixelRect CloseButton(WindowLayout layout)
    {
        var (card, unit) = Card(layout);
        var s = 1f * unit;
        return new PixelRect(card.Right - s * 0.75f, card.Y - s * 0.25f, s, s);
    }

    /// <summary>
    /// Pixels kept free along the bottom of the window for the banner while adverts are drawn:
    /// the picture fits above them, so the banner never lies over a tool, a target or a button.
    /// </summary>
    public static float BannerStrip(bool adsDrawn, float windowH) =>
        adsDrawn ? MathF.Round(Math.Clamp(windowH * 0.075f, 24, 90)) : 0;

    /// <summary>The banner's place: inside the strip the layout keeps below the picture (nothing while no strip is kept).</summary>
    public static PixelRect BannerSlot(WindowLayout layout)
    {
        var strip = layout.BannerStrip;
        if (strip <= 0) return new PixelRect(0, layout.Height, 0, 0);
        var h = strip - 8;
        var w = MathF.Min(h * 8, layout.Width * 0.6f);
        return new PixelRect((layout.Width - w) / 2, layout.Height - strip + 4, w, h);
    }

    public void Draw(SceneDrawer drawer, WindowLayout layout, double now)
    {
        if (Service.BannerVisible) drawer.DrawPicture("ad.banner", BannerSlot(layout), Color4.White);
        if (!Blocking) return;
        drawer.FillRect(new PixelRect(0, 0, layout.Width, layout.Height), Palette.Plum.WithAlpha(0.72f));
        var (card, unit) = Card(layout);
        drawer.DrawPicture("ad.card", card, Color4.White);
        var ready = CanClose(now);
        var close = CloseButton(layout);
        drawer.DrawPicture("ad.close", close, ready ? Color4.White : new Color4(1, 1, 1, 0.35f));
        if (!ready)
        {
            var left = (int)Math.Ceiling(CloseDelay - (now - _shownAt));
            drawer.DrawLabel(left.ToString(System.Globalization.CultureInfo.InvariantCulture),
                             new Vector2(close.X + close.W / 2, close.Bottom + unit * 0.3f), unit * 0.35f, Palette.White);
        }
    }
}
