using System.Numerics;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>Where the card game puts its board, its cards, the shelf of found pairs and its caption.</summary>
internal static class CardMatchingLayout
{
    // The board keeps a clear band under the caption.
    public static readonly Vector2 GridCentre = new(-0.9f, -0.55f);
    public static readonly Vector2 Spacing = new(1.68f, 1.72f);
    public static readonly Vector2 ShelfCentre = new(4.55f, 0.75f);

    public static Vector2 CardAt(int n)
    {
        var row = (n - 1) / 4;
        var col = (n - 1) % 4;
        return GridCentre + new Vector2((col - 1.5f) * Spacing.X, (1.5f - row) * Spacing.Y);
    }

    public static Vector2 SlotAt(int k) =>
        ShelfCentre + new Vector2(((k - 1) % 2 - 0.5f) * 1.12f, 1.25f - (k - 1) / 2 * 0.95f);

    /// <summary>The caption sits high, on one line, over the board.</summary>
    public const float CaptionY = 4.0f;
}
