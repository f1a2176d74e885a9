/*
 * Polls the cards on each update and takes a back whose alpha is zero as found, which is how
 * M3_CardMatching marks a match. Each new tag gets an icon in the next slot, and a second pass
 * then grows the icons to their resting size.
 */
using System.Numerics;
using LittleMakers.Platform;
using A = LittleMakers.Game.MiniGames.CardMatching.CardMatchingArt;
using N = LittleMakers.Game.MiniGames.CardMatching.CardMatchingNames;

namespace LittleMakers.Game.MiniGames.CardMatching;

/// <summary>Puts a small copy of each found picture on the shelf, in the order the pairs are found.</summary>
internal sealed class PairShelf : Behaviour
{
    private readonly List<string> _placed = new();
    private readonly List<(SceneObject Icon, float Age)> _popping = new();

    protected override void Update()
    {
        for (var n = 1; n <= M3_CardMatching.Cards; n++)
        {
            var face = Find(N.Face(n));
            if (face is null || Find(N.Back(n))?.Sprite is not { Color.A: <= 0 }) continue;
            // Both cards of a pair carry the same tag, so the second one is skipped here, as are
            // both on later updates.
            if (_placed.Contains(face.Tag) || _placed.Count >= M3_CardMatching.Pairs) continue;
            _placed.Add(face.Tag);
            var at = CardMatchingLayout.SlotAt(_placed.Count);
            var icon = Runtime.Spawn(N.Found(_placed.Count));
            icon.Transform.Position = new Vector3(at, 0);
            icon.AddSprite(A.Face(face.Tag), CardMatchingModule.FoundOrder);
            _popping.Add((icon, 0f));
            // The last pair on the shelf: the finale is bigger than any pair.
            if (_placed.Count == M3_CardMatching.Pairs) Find(N.AllPairs)?.Particles?.Play();
        }
        for (var i = 0; i < _popping.Count; i++)
        {
            var (icon, age) = _popping[i];
            age = MathF.Min(0.4f, age + Runtime.Clock.DeltaTime);
            var u = age / 0.4f;
            // Scale climbs to 0.66 at 0.24 s, then settles to 0.55 at 0.4 s, where the capped age
            // holds it.
            var s = 0.55f * (u < 0.6f ? u / 0.6f * 1.2f : 1.2f - 0.2f * (u - 0.6f) / 0.4f);
            icon.Transform.LocalScale = new Vector3(s, s, 1);
            // The tuple was copied out, so the new age must be stored back.
            _popping[i] = (icon, age);
        }
    }
}
