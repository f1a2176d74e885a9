using System.Numerics;
using LittleMakers.Platform;
using L = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitLayout;
using N = LittleMakers.Game.Crafts.PaperCircuit.PaperCircuitNames;

namespace LittleMakers.Game.Crafts.PaperCircuit;

/// <summary>
/// Once the light is on, beads of light run round the loop, out of the battery's plus, along the
/// tracks, through the light and back: the child sees why the circuit had to be closed. Pure
/// decoration; it reads only whether "glow" shows.
/// </summary>
internal sealed class CurrentFlow : Behaviour
{
    public int Beads = 18;
    public float Speed = 1.7f;

    private Vector2[] _loop = Array.Empty<Vector2>();
    private float[] _at = Array.Empty<float>();
    private float _length;
    /// <summary>The stretch inside the battery, where the beads are hidden.</summary>
    private float _hiddenFrom;
    private readonly List<SceneObject> _beads = new();
    private float _travel;

    protected override void Start()
    {
        var pts = new List<Vector2>();
        pts.AddRange(L.WirePoints(1));
        pts.Add(L.Track1Left);
        pts.AddRange(L.WirePoints(3));
        var s = L.LedSpot;
        pts.AddRange(new[] { s + new Vector2(0.16f, -0.55f), s + new Vector2(0.16f, -0.2f), L.LedDome, s + new Vector2(-0.16f, -0.2f), s + new Vector2(-0.16f, -0.55f) });
        pts.AddRange(L.WirePoints(4).Reverse());
        pts.Add(L.Track2Right);
        pts.AddRange(L.WirePoints(2).Reverse());
        var battery = pts.Count - 1;
        pts.Add(L.CellPlus);
        _loop = pts.ToArray();
        _at = new float[_loop.Length];
        for (var i = 1; i < _loop.Length; i++) _at[i] = _at[i - 1] + Vector2.Distance(_loop[i - 1], _loop[i]);
        _length = _at[^1];
        _hiddenFrom = _at[battery];
    }

    protected override void Update()
    {
        if (Find(N.Glow)?.Sprite is not { Enabled: true }) return;
        if (_beads.Count == 0)
        {
            for (var i = 0; i < Beads; i++)
            {
                var b = Runtime.Spawn(N.Spark, Object);
                b.AddSprite(PaperCircuitArt.Spark, 7);
                _beads.Add(b);
            }
        }
        _travel = (_travel + Speed * Runtime.Clock.DeltaTime) % _length;
        for (var i = 0; i < _beads.Count; i++)
        {
            var d = (_travel + i * _length / _beads.Count) % _length;
            var b = _beads[i];
            b.Transform.Position = new Vector3(PointAt(d), 0);
            b.Sprite!.Enabled = d < _hiddenFrom;
        }
    }

    private Vector2 PointAt(float d)
    {
        var i = Array.BinarySearch(_at, d);
        if (i >= 0) return _loop[i];
        i = ~i;
        if (i <= 0) return _loop[0];
        if (i >= _loop.Length) return _loop[^1];
        var seg = _at[i] - _at[i - 1];
        return Vector2.Lerp(_loop[i - 1], _loop[i], seg <= 0 ? 0 : (d - _at[i - 1]) / seg);
    }
}
