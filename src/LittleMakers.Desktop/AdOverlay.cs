using System.Numerics;
using LittleMakers.Desktop.Rendering;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;

namespace LittleMakers.Desktop;

/// <summary>
/// The stand-in adverts on screen: a neutral banner slot along the bottom edge, and a full-screen
/// card that takes all input until a grown-up presses its close button, which wakes up after a
/// short moment. Nothing here reaches the network.
/// </summary>
public sealed class AdOverlay(StandInAdService ads)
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
    public void Pointer(Vector2 mouse, bool wentDown, bool wentUp, double now, Camera cam, float windowW, float windowH)
    {
        if (!Blocking) return;
        var close = CloseButton(cam, windowW, windowH);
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

    private static (PixelRect card, float unit) Card(Camera cam, float windowW, float windowH)
    {
        var unit = cam.PixelsPerUnit;
        var w = 9f * unit; var h = 6f * unit;
        return (new PixelRect((windowW - w) / 2, (windowH - h) / 2, w, h), unit);
    }

    public static PixelRect CloseButton(Camera cam, float windowW, float windowH)
    {
        var (card, unit) = Card(cam, windowW, windowH);
        var s = 1f * unit;
        return new PixelRect(card.Right - s * 0.75f, card.Y - s * 0.25f, s, s);
    }

    public static PixelRect BannerSlot(Camera cam, float windowH)
    {
        var unit = cam.PixelsPerUnit;
        // About the share of the screen a phone banner takes in landscape.
        var w = MathF.Min(4.8f * unit, cam.ViewportWidth * 0.6f);
        var h = w / 8f;
        var below = windowH - (cam.ViewportY + cam.ViewportHeight);
        // In the letterbox bar when it is tall enough, else over the bottom edge of the picture.
        var y = below >= h + 8 ? cam.ViewportY + cam.ViewportHeight + (below - h) / 2 : cam.ViewportY + cam.ViewportHeight - h - 4;
        return new PixelRect(cam.ViewportX + (cam.ViewportWidth - w) / 2, y, w, h);
    }

    public void Draw(SceneDrawer drawer, Camera cam, float windowW, float windowH, double now)
    {
        if (Service.BannerVisible)
        {
            var slot = BannerSlot(cam, windowH);
            drawer.DrawPicture("ad.banner", slot, Color4.White);
            drawer.DrawLabel("Advert space", new Vector2(slot.X + slot.W / 2, slot.Y + slot.H / 2), slot.H * 0.38f, Palette.Slate);
        }
        if (!Blocking) return;
        drawer.FillRect(new PixelRect(0, 0, windowW, windowH), new Color4(0.1f, 0.08f, 0.14f, 0.72f));
        var (card, unit) = Card(cam, windowW, windowH);
        drawer.DrawPicture("ad.card", card, Color4.White);
        var mid = card.X + card.W / 2;
        drawer.DrawLabel("Advert", new Vector2(mid, card.Y + card.H * 0.42f), unit * 0.7f, Palette.Slate);
        drawer.DrawLabel("A stand-in for an advert: nothing is loaded.", new Vector2(mid, card.Y + card.H * 0.56f), unit * 0.3f, Palette.Slate);
        var ready = CanClose(now);
        drawer.DrawLabel(ready ? "A grown-up can close it with X." : "A grown-up can close it in a moment.",
                         new Vector2(mid, card.Y + card.H * 0.9f), unit * 0.3f, Palette.Slate);
        var close = CloseButton(cam, windowW, windowH);
        drawer.DrawPicture("ad.close", close, ready ? Color4.White : new Color4(1, 1, 1, 0.35f));
        if (!ready)
        {
            var left = (int)Math.Ceiling(CloseDelay - (now - _shownAt));
            drawer.DrawLabel(left.ToString(System.Globalization.CultureInfo.InvariantCulture),
                             new Vector2(close.X + close.W / 2, close.Bottom + unit * 0.3f), unit * 0.35f, Palette.White);
        }
    }
}
