/*
 * Builds the toy motor scene's pictures as vector drawings and registers them by name in an
 * ArtLibrary. Register is the way in, and it hands over functions that build a Drawing, not
 * finished pictures. Parts with a target outline go through Part, where one draw method serves
 * both versions and leaves out its details for the pale one. Sizes and spots come from
 * ToyMotorLayout, and the panel's wires also read S4_WIreDrag.StartFor, so the art follows the
 * layout. Coordinates run from a drawing's centre with y up, and later shapes cover earlier ones.
 */
using System.Numerics;
using LittleMakers.Game.Art;
using LittleMakers.Platform;
using LittleMakers.Platform.Art;
using static LittleMakers.Platform.Art.Drawing;
using L = LittleMakers.Game.Crafts.ToyMotor.ToyMotorLayout;

namespace LittleMakers.Game.Crafts.ToyMotor;

/// <summary>The toy motor's drawings: workshop, base parts, tube and glue, wheel, rotor, bulb, wires and the wiring panel.</summary>
internal static class ToyMotorArt
{
    public const string Room = "tm.Room";
    public const string Mat = "tm.Mat";
    public const string Board = "tm.Board";
    public const string Pillar = "tm.Pillar";
    public const string Box = "tm.Box";
    public const string Socket = "tm.Socket";
    public const string Wheel = "tm.Wheel";
    public const string Rotor = "tm.Rotor";
    public const string Bulb = "tm.Bulb";
    public const string Glow = "tm.Glow";
    public const string Handle = "tm.Handle";
    public const string Tube = "tm.Tube";
    public const string TubeGhost = "tm.TubeGhost";
    public const string GlueDot = "tm.GlueDot";
    public const string Clip = "tm.Clip";
    public const string ClipDone = "tm.ClipDone";
    public const string Hand = "tm.Hand";
    public const string TurnArrow = "tm.TurnArrow";
    public const string Arrow = "tm.Arrow";
    public const string Panel = "tm.Panel";
    /// <summary>
    /// Ghost(Board) gives "tm.Board.Ghost". Only names registered through Part have such an entry;
    /// the tube's pale version is registered under TubeGhost instead, so Ghost(Tube) would name
    /// nothing registered here.
    /// </summary>
    public static string Ghost(string part) => part + ".Ghost";
    /// <summary>
    /// The numbered names serve as registry key and as the Drawing's own name, so both must be
    /// built by the same helper. Wire is registered for 1 and 2, the panel names below for 1 to 4.
    /// </summary>
    public static string Wire(int k) => "tm.Wire" + k;
    public static string Plug(int n) => "tm.Plug" + n;
    public static string End(int n) => "tm.End" + n;
    public static string Terminal(int n) => "tm.Terminal" + n;
    public static string Loose(int n) => "tm.Loose" + n;
    public static string Full(int n) => "tm.Full" + n;

    private static readonly Color4 Wood = Color4.Hex("#E8A866");
    private static readonly Color4 WoodDark = Color4.Hex("#C9844A");
    private static readonly Color4 Copper = Color4.Hex("#F08A3C");
    private static readonly Color4 GhostFill = Color4.Hex("#FFFFFF66");
    private static readonly Color4 GlueWhite = Color4.Hex("#F4FBFF");

    /// <summary>
    /// Shared by the plug, loose end, terminal and panel wire of one number, which is what makes
    /// them read as a set. A number outside 1 to 3 falls through to green, just as Symbol falls
    /// through to the square.
    /// </summary>
    public static Color4 WireColour(int n) => n switch { 1 => Palette.Red, 2 => Palette.Yellow, 3 => Palette.Blue, _ => Palette.Green };

    public static void Register(ArtLibrary art)
    {
        art.Register(Room, DrawRoom);
        art.Register(Mat, DrawMat);
        // Part receives the drawing's width and height here, while the draw method reads the same
        // layout values again for its shapes. A size changed in only one of the two places would
        // no longer fit its canvas; the handle needs most care, as its numbers are written out
        // both here and in DrawHandle.
        Part(art, Board, L.BoardSize.X, L.BoardSize.Y, DrawBoard);
        Part(art, Pillar, L.PillarSize.X, L.PillarSize.Y, DrawPillar);
        Part(art, Box, L.BoxSize.X, L.BoxSize.Y, DrawBox);
        Part(art, Socket, L.SocketSize.X, L.SocketSize.Y, DrawSocket);
        Part(art, Wheel, L.WheelRadius * 2, L.WheelRadius * 2, DrawWheel);
        Part(art, Rotor, L.RotorRadius * 2, L.RotorRadius * 2, DrawRotor);
        Part(art, Bulb, L.BulbSize.X, L.BulbSize.Y, DrawBulb);
        Part(art, Handle, 0.5f, 0.9f, DrawHandle);
        art.Register(Glow, DrawGlow);
        art.Register(Tube, () => DrawTube(Tube, false));
        art.Register(TubeGhost, () => DrawTube(TubeGhost, true));
        art.Register(GlueDot, DrawGlueDot);
        art.Register(Clip, () => DrawClip(Clip, false));
        art.Register(ClipDone, () => DrawClip(ClipDone, true));
        art.Register(Hand, DrawHand);
        art.Register(TurnArrow, DrawTurnArrow);
        art.Register(Arrow, DrawArrow);
        art.Register(Panel, DrawPanel);
        for (var i = 1; i <= 2; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda holding i itself would
            // see its final value, 3, whenever it ran after the loop. The copy gives each lambda
            // its own number.
            var k = i;
            art.Register(Wire(k), () => DrawWire(Wire(k), k));
        }
        for (var i = 1; i <= 4; i++)
        {
            // Copied for the same reason as k above: a lambda run later would otherwise see 5 and
            // ask for a wire that does not exist.
            var n = i;
            art.Register(Plug(n), () => DrawPlug(n));
            art.Register(End(n), () => DrawEnd(n));
            art.Register(Terminal(n), () => DrawTerminal(n));
            // Loose and Full of one number start at the same plug, so showing one in place of the
            // other leaves the plug end where it was.
            art.Register(Loose(n), () => DrawPanelWire(Loose(n), n, false));
            art.Register(Full(n), () => DrawPanelWire(Full(n), n, true));
        }
    }

    /// <summary>Registers a part and its target outline: the same shapes, pale, with a dashed white edge.</summary>
    private static void Part(ArtLibrary art, string name, float w, float h, Action<Drawing, bool> draw)
    {
        // The draw method gets an empty canvas of the same size for both entries, so the part and
        // its outline share a centre and line up when the part lands on the outline.
        art.Register(name, () => { var d = new Drawing(name, w, h); draw(d, false); return d; });
        art.Register(Ghost(name), () => { var d = new Drawing(Ghost(name), w, h); draw(d, true); return d; });
    }

    /// <summary>
    /// Used for the shapes that make up a part's silhouette. Details are drawn with plain Fill
    /// calls after the ghost check, so a new shape that should also show in the outline must go
    /// through here and stand before that check.
    /// </summary>
    private static Shape Paint(Shape s, Color4 fill, bool ghost) =>
        ghost ? s.Fill(GhostFill).Dashed(0.06f) : s.Fill(fill).Outline();

    /// <summary>
    /// Path text needs a point as decimal mark: under a culture with decimal commas, 0.5 would be
    /// written "0,5" and read as two numbers. Any path string with computed values should pass
    /// through here.
    /// </summary>
    private static string F(FormattableString s) => FormattableString.Invariant(s);

    private static Drawing DrawRoom()
    {
        // The wall and bench below are 13.6 wide on this 13.5 canvas, so they overrun each side by
        // 0.05 and leave no bare strip at the edge.
        var d = new Drawing(Room, 13.5f, 9f) { Margin = 0 };
        d.Rect(0, 1.2f, 13.6f, 6.8f).Gradient(Color4.Hex("#D8F2FF"), Palette.Sky, P(0, 4.5f), P(0, -2.2f)).NoOutline();
        // A pegboard of tools on the workshop wall, faded into it: the wall's, not the child's to take.
        d.Rect(-4.75f, 1.6f, 2.9f, 2.2f, 0.3f).Fill(Color4.Hex("#FFE7B8")).Outline().Backdrop(Palette.Sky, 0.35f);
        // Gives six columns, x from -5.9 to -3.65, and four rows, y from 0.8 to 2.15, which stay
        // inside the board's span of -6.2 to -3.3 by 0.5 to 2.7.
        for (var x = -5.9f; x <= -3.6f; x += 0.45f)
            for (var y = 0.8f; y <= 2.5f; y += 0.45f)
                d.Circle(x, y, 0.045f).Fill(Color4.Hex("#E5C58D")).NoOutline();
        // Shapes in a group are placed about the group's own origin, so a tool is moved by
        // changing the group's position alone. The tools take the pegboard's colour as their
        // backdrop, not the sky's, because the board is what lies behind them.
        d.Group(-5.3f, 1.75f, 1, g =>
        {
            g.Rect(0, -0.25f, 0.16f, 0.9f, 0.08f).Fill(Palette.Red).Outline();
            g.Rect(0, 0.35f, 0.55f, 0.26f, 0.1f).Fill(Palette.Stone).Outline();
        }).Backdrop(Color4.Hex("#FFE7B8"));
        d.Group(-4.4f, 1.6f, 1, g =>
        {
            g.Rect(0, -0.3f, 0.2f, 0.7f, 0.1f).Fill(Palette.Yellow).Outline();
            g.Rect(0, 0.3f, 0.08f, 0.6f, 0.04f).Fill(Palette.Stone).Outline(0.04f);
        }).Backdrop(Color4.Hex("#FFE7B8"));
        d.Group(-3.75f, 1.7f, 1, g =>
        {
            g.Circle(0, 0, 0.36f).Fill(Palette.Blue).Outline();
            g.Circle(0, 0, 0.14f).Fill(Color4.Hex("#D8F2FF")).Outline(0.04f);
        }).Backdrop(Color4.Hex("#FFE7B8"));
        // A round window with a cloud, top right.
        // Low enough to keep clear of the caption above it.
        d.Circle(5.0f, 1.4f, 1.0f).Fill(Palette.White).Outline().Shadow();
        // Gradient points are in the room's coordinates, not the circle's: 1.4 plus and minus the
        // radius 0.8 gives 2.2 and 0.6. If the window moves, these must move with it.
        d.Circle(5.0f, 1.4f, 0.8f).Gradient(Color4.Hex("#7FD0FF"), Color4.Hex("#CFF1FF"), P(0, 2.2f), P(0, 0.6f)).Outline(0.05f);
        d.Ellipse(4.8f, 1.55f, 0.34f, 0.15f).Fill(Palette.White).NoOutline();
        d.Ellipse(5.2f, 1.2f, 0.26f, 0.12f).Fill(Palette.White).NoOutline();
        // The workbench.
        d.Rect(0, -3.35f, 13.6f, 2.6f).Fill(Palette.Table).NoOutline();
        // The bench reaches up to -2.05 and the wall down to -2.2, so they overlap; this pale
        // strip and the dark line after it are drawn last to cover the join.
        d.Rect(0, -2.02f, 13.6f, 0.14f).Fill(Color4.Hex("#FBE0BF")).NoOutline();
        d.Rect(0, -2.1f, 13.6f, 0.06f).Fill(Palette.Plum).NoOutline();
        var grain = Color4.Hex("#E9B985");
        foreach (var (x, y, w) in new[] { (-4.6f, -3.2f, 2.1f), (3.8f, -3.5f, 1.8f), (-0.6f, -4.1f, 2.2f), (5.4f, -2.7f, 1.3f), (1.7f, -3.0f, 1.2f) })
            d.Rect(x, y, w, 0.07f, 0.035f).Fill(grain).NoOutline();
        // The trays the tube, the handle and the wires come to.
        d.Rect(3.7f, 0.05f, 2.4f, 0.22f, 0.11f).Fill(Palette.Teal).Outline().Shadow();
        // Shades the lower edge of the shelf above. The shelf spans x from 2.5 to 4.9, which takes
        // in the x values 3, 3.79 and 3.96 that S4_ToyMotorMaking slides the tube, handle and
        // wires to, so shelf and targets should be moved together.
        d.Rect(3.7f, -0.08f, 2.1f, 0.08f, 0.04f).Fill(Color4.Hex("#1F9E93")).NoOutline();
        return d;
    }

    /// <summary>
    /// The mat's centre in the same coordinates as the layout's spots. DrawMat subtracts it to find
    /// each place on the mat, so the printed places match the real spots only while the mat's
    /// object stands at this point.
    /// </summary>
    public static readonly Vector2 MatCentre = new(-0.1f, -0.85f);
    public static readonly Vector2 MatSize = new(5.8f, 4.6f);

    /// <summary>A blue cutting mat with faint dashed places for every part of the motor.</summary>
    private static Drawing DrawMat()
    {
        var (w, h) = (MatSize.X, MatSize.Y);
        var d = new Drawing(Mat, w, h);
        d.Rect(0, 0, w, h, 0.4f).Fill(Color4.Hex("#9ED8F5")).Outline().Shadow();
        var line = Color4.Hex("#FFFFFF70");
        // Eleven upright lines and, next, nine level ones, each stopping 0.15 short of the mat's
        // edges.
        for (var x = -2.5f; x <= 2.51f; x += 0.5f) d.Rect(x, 0, 0.03f, h - 0.3f).Fill(line).NoOutline();
        for (var y = -2.0f; y <= 2.01f; y += 0.5f) d.Rect(0, y, w - 0.3f, 0.03f).Fill(line).NoOutline();
        var place = Color4.Hex("#FFFFFF30");
        var edge = Color4.Hex("#FFFFFFB0");
        // Turns a layout spot into mat coordinates: a spot at (0.9, 0.15) lands at (1, 1), because
        // the centre is (-0.1, -0.85).
        Vector2 At(Vector2 world) => world - MatCentre;
        var b = At(L.BoardSpot); d.Rect(b.X, b.Y, L.BoardSize.X, L.BoardSize.Y, 0.18f).Fill(place).Dashed(0.04f, edge);
        var p = At(L.PillarSpot); d.Rect(p.X, p.Y, L.PillarSize.X, L.PillarSize.Y, 0.16f).Fill(place).Dashed(0.04f, edge);
        var bx = At(L.BoxSpot); d.Rect(bx.X, bx.Y, L.BoxSize.X, L.BoxSize.Y, 0.3f).Fill(place).Dashed(0.04f, edge);
        var s = At(L.SocketSpot); d.Rect(s.X, s.Y, L.SocketSize.X, L.SocketSize.Y, 0.12f).Fill(place).Dashed(0.04f, edge);
        var wh = At(L.WheelSpot); d.Circle(wh.X, wh.Y, L.WheelRadius).Fill(place).Dashed(0.04f, edge);
        // Only the round glass is marked. It is raised by half the height less half the width, the
        // same offset as glassY in DrawBulb, so the circle touches the top of the bulb's box.
        var bu = At(L.BulbSpot + new Vector2(0, L.BulbSize.Y / 2 - L.BulbSize.X / 2)); d.Circle(bu.X, bu.Y, L.BulbSize.X / 2).Fill(place).Dashed(0.04f, edge);
        return d;
    }

    private static void DrawBoard(Drawing d, bool ghost)
    {
        var (w, h) = (L.BoardSize.X, L.BoardSize.Y);
        var s = Paint(d.Rect(0, 0, w, h, 0.18f), Wood, ghost);
        // The outline needs the silhouette only. Leaving before Shadow also keeps the ghost flat,
        // without a shadow of its own; the other parts follow the same order.
        if (ghost) return;
        s.Shadow();
        d.Rect(0, h / 2 - 0.1f, w - 0.3f, 0.08f, 0.04f).Fill(Color4.Hex("#F6C48D")).NoOutline();
        foreach (var (x, y, ww) in new[] { (-1.5f, -0.05f, 1.3f), (0.9f, 0.06f, 1.1f), (1.9f, -0.12f, 0.6f) })
            d.Rect(x, y, ww, 0.05f, 0.025f).Fill(WoodDark).NoOutline();
    }

    private static void DrawPillar(Drawing d, bool ghost)
    {
        var (w, h) = (L.PillarSize.X, L.PillarSize.Y);
        var s = Paint(d.Rect(0, 0, w, h, 0.16f), Palette.Teal, ghost);
        if (ghost) return;
        s.Shadow();
        d.Rect(-w * 0.22f, 0.1f, 0.1f, h - 0.4f, 0.05f).Fill(Palette.HighlightColour).NoOutline();
        // The foot's lower edge falls exactly on the pillar's bottom, at -h / 2, and it stands out
        // 0.08 beyond each side. The ghost has no foot, so it looks slightly narrower there.
        d.Rect(0, -h / 2 + 0.14f, w + 0.16f, 0.28f, 0.1f).Fill(Color4.Hex("#1F9E93")).Outline();
    }

    private static void DrawBox(Drawing d, bool ghost)
    {
        var (w, h) = (L.BoxSize.X, L.BoxSize.Y);
        var s = Paint(d.Rect(0, 0, w, h, 0.3f), Palette.Blue, ghost);
        if (ghost) return;
        s.Shadow();
        // A recess for the rotor, 0.08 larger in radius so that a rim stays visible around it. It
        // follows RotorRadius by itself.
        d.Circle(0, 0, L.RotorRadius + 0.08f).Fill(Color4.Hex("#2A6AD0")).Outline(0.04f);
        d.Ellipse(-w * 0.3f, h * 0.32f, 0.16f, 0.08f).Fill(Palette.HighlightColour).NoOutline();
        // Two screw terminals on the right.
        foreach (var y in new[] { 0.38f, -0.38f })
            d.Circle(w / 2 - 0.12f, y, 0.09f).Fill(Palette.Stone).Outline(0.04f);
    }

    private static void DrawSocket(Drawing d, bool ghost)
    {
        var (w, h) = (L.SocketSize.X, L.SocketSize.Y);
        var s = Paint(d.Rect(0, 0, w, h, 0.12f), Palette.Purple, ghost);
        if (ghost) return;
        s.Shadow();
        d.Rect(0, 0.06f, w * 0.5f, 0.1f, 0.05f).Fill(Color4.Hex("#A774F2")).NoOutline();
    }

    private static void DrawWheel(Drawing d, bool ghost)
    {
        var r = L.WheelRadius;
        var s = Paint(d.Circle(0, 0, r), Palette.Orange, ghost);
        if (ghost) return;
        s.Shadow();
        d.Circle(0, 0, r - 0.16f).Fill(Color4.Hex("#FFB347")).Outline(0.04f);
        // Each bar runs the full width of the inner disc, so three of them, turned to 30, 90 and
        // 150 degrees, make six spokes.
        for (var i = 0; i < 3; i++)
            d.Rect(0, 0, 0.14f, (r - 0.16f) * 2, 0.07f).Fill(Palette.Orange).Outline(0.04f).Rotate(i * 60 + 30);
        d.Circle(0, 0, 0.2f).Fill(Palette.Yellow).Outline();
        // The hole lies where the handle's spot falls relative to the wheel's, so the placed
        // handle covers it. RotateAxix later makes the handle a child of the crank, and from then
        // on the two turn together.
        var hole = L.HandleSpot - L.WheelSpot;
        d.Circle(hole.X, hole.Y, 0.12f).Fill(Palette.Plum).NoOutline();
        d.Ellipse(-r * 0.45f, r * 0.5f, 0.2f, 0.1f).Fill(Palette.HighlightColour).NoOutline().Rotate(35, -r * 0.45f, r * 0.5f);
    }

    private static void DrawRotor(Drawing d, bool ghost)
    {
        var r = L.RotorRadius;
        var s = Paint(d.Circle(0, 0, r), Palette.Red, ghost);
        if (ghost) return;
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2;
            // Puts the four dots halfway out at 0, 90, 180 and 270 degrees. The even ones are
            // white and the odd ones yellow, which makes the turning easy to see.
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.5f;
            d.Circle(p.X, p.Y, r * 0.26f).Fill(i % 2 == 0 ? Palette.White : Palette.Yellow).Outline(0.04f);
        }
        d.Circle(0, 0, 0.09f).Fill(Palette.Plum).NoOutline();
        _ = s;
    }

    private static void DrawBulb(Drawing d, bool ghost)
    {
        var (w, h) = (L.BulbSize.X, L.BulbSize.Y);
        // Lifts the glass so that its circle meets the top of the box. With a width of 1 and a
        // height of 1.6, for example, it would sit at 0.8 - 0.5 = 0.3.
        var glassY = h / 2 - w / 2;
        var glass = Paint(d.Circle(0, glassY, w / 2 - 0.02f), Color4.Hex("#FFF6C8"), ghost);
        var neck = Paint(d.Rect(0, -h / 2 + 0.26f, w * 0.5f, 0.5f, 0.1f), Palette.Stone, ghost);
        if (ghost) return;
        glass.Shadow();
        d.Path(F($"M -0.14 {glassY - 0.2f} L -0.07 {glassY + 0.08f} L 0 {glassY - 0.05f} L 0.07 {glassY + 0.08f} L 0.14 {glassY - 0.2f}")).NoOutline().Outline(0.05f, Copper);
        d.Rect(0, -h / 2 + 0.38f, w * 0.5f, 0.05f).Fill(Palette.Slate).NoOutline();
        d.Rect(0, -h / 2 + 0.22f, w * 0.5f, 0.05f).Fill(Palette.Slate).NoOutline();
        d.Ellipse(-w * 0.2f, glassY + w * 0.18f, 0.1f, 0.16f).Fill(Palette.White.WithAlpha(0.7f)).NoOutline().Rotate(-30, -w * 0.2f, glassY + w * 0.18f);
        _ = neck;
    }

    private static Drawing DrawGlow()
    {
        var d = new Drawing(Glow, 2.4f, 2.4f) { Margin = 0 };
        // The gradient reaches its outer colour at radius 1.2, half the canvas width, so the glow
        // ends just where the canvas does.
        d.Circle(0, 0, 1.2f).Radial(Color4.Hex("#FFF07ACC"), Color4.Hex("#FFD23F00"), P(0, 0), 1.2f).NoOutline();
        for (var i = 0; i < 8; i++)
            d.Rect(0, 0.92f, 0.1f, 0.3f, 0.05f).Fill(Palette.Yellow).NoOutline().Rotate(i * 45);
        d.Circle(0, 0, 0.45f).Fill(Color4.Hex("#FFF9D9")).NoOutline();
        return d;
    }

    private static void DrawHandle(Drawing d, bool ghost)
    {
        var stick = Paint(d.Rect(0, -0.1f, 0.16f, 0.6f, 0.08f), Palette.Stone, ghost);
        // Painted after the stick to cover its top: the stick reaches up to 0.2 and the knob
        // starts at 0.01.
        var knob = Paint(d.Rect(0, 0.22f, 0.44f, 0.42f, 0.2f), Palette.Green, ghost);
        if (ghost) return;
        knob.Shadow();
        d.Ellipse(-0.08f, 0.3f, 0.08f, 0.05f).Fill(Palette.HighlightColour).NoOutline();
        _ = stick;
    }

    /// <summary>A glue tube leaning right, its nozzle at <see cref="L.NozzleOffset"/> from the centre.</summary>
    private static Drawing DrawTube(string name, bool ghost)
    {
        var d = new Drawing(name, 1.7f, 2.0f);
        var tip = L.NozzleOffset;
        // The tube's axis, of length 1, pointing from the nozzle up and to the right at about 51
        // degrees. Parts of the tube are placed by their distance along it from the tip, so moving
        // NozzleOffset moves the whole tube and changing this direction tilts it.
        var dir = Vector2.Normalize(new Vector2(1.0f, 1.25f));
        var angle = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        var bodyC = tip + dir * 1.15f;
        var capC = tip + dir * 0.3f;
        // The cap covers 0.05 to 0.55 along the axis and the body 0.475 to 1.825. The cap is
        // painted first so that the body hides the overlap.
        Paint(d.Rect(capC.X, capC.Y, 0.5f, 0.24f, 0.1f).Rotate(angle, capC.X, capC.Y), Palette.White, ghost);
        var body = Paint(d.Rect(bodyC.X, bodyC.Y, 1.35f, 0.62f, 0.25f).Rotate(angle, bodyC.X, bodyC.Y), Palette.Pink, ghost);
        var tipP = tip + dir * 0.05f;
        Paint(d.Circle(tipP.X, tipP.Y, 0.08f), Palette.White, ghost);
        if (ghost) return d;
        body.Shadow();
        var band = tip + dir * 1.6f;
        d.Rect(band.X, band.Y, 0.22f, 0.66f, 0.08f).Fill(Color4.Hex("#E04AA8")).Outline(0.04f).Rotate(angle, band.X, band.Y);
        var label = tip + dir * 1.05f;
        d.Circle(label.X, label.Y, 0.17f).Fill(Palette.White).Outline(0.04f);
        d.Circle(label.X, label.Y, 0.07f).Fill(Palette.Pink).NoOutline();
        return d;
    }

    private static Drawing DrawGlueDot()
    {
        var d = new Drawing(GlueDot, 0.4f, 0.28f);
        d.Ellipse(0, -0.02f, 0.2f, 0.11f).Fill(GlueWhite).Outline(0.04f);
        d.Ellipse(-0.05f, 0.02f, 0.07f, 0.035f).Fill(Palette.White).NoOutline();
        return d;
    }

    /// <summary>A terminal clip: open and grey while loose, closed and gold once its wire is fitted.</summary>
    private static Drawing DrawClip(string name, bool done)
    {
        var d = new Drawing(name, 0.3f, 0.3f);
        d.Circle(0, 0, 0.14f).Fill(done ? Palette.Yellow : Palette.Stone).Outline(0.04f);
        if (done) d.Star(0, 0, 0.09f, 0.045f).Fill(Palette.Orange).NoOutline();
        else d.Rect(0, 0, 0.16f, 0.04f, 0.02f).Fill(Palette.Slate).NoOutline();
        return d;
    }

    private static Drawing DrawWire(string name, int k)
    {
        var (centre, size) = L.WireBox(k);
        // Adds 0.1 of room on each side of the points' box, since the line is 0.13 wide and
        // spreads 0.065 past its points, with the outline on top of that.
        var d = new Drawing(name, size.X + 0.2f, size.Y + 0.2f);
        // Shifts the layout's points to lie about the drawing's centre. The wire matches its
        // layout place only when its sprite stands at the centre returned by WireBox.
        var pts = L.WirePoints(k).Select(p => p - centre).ToArray();
        d.Line(0.13f, pts).Fill(k == 1 ? Palette.Red : Palette.Blue).Outline().Shadow();
        d.Circle(pts[0].X, pts[0].Y, 0.09f).Fill(Copper).Outline(0.04f);
        d.Circle(pts[^1].X, pts[^1].Y, 0.09f).Fill(Copper).Outline(0.04f);
        return d;
    }

    private static Drawing DrawHand()
    {
        var d = new Drawing(Hand, 0.7f, 0.8f);
        d.Rect(0.0f, -0.12f, 0.5f, 0.5f, 0.2f).Fill(Palette.White).Outline().Shadow();
        d.Rect(-0.14f, 0.18f, 0.16f, 0.55f, 0.08f).Fill(Palette.White).Outline();
        // A white patch without an outline over the finger's lower edge at -0.095, so that finger
        // and palm read as one hand.
        d.Rect(-0.14f, -0.12f, 0.1f, 0.08f, 0.04f).Fill(Palette.White).NoOutline();
        return d;
    }

    private static Drawing DrawTurnArrow()
    {
        var r = L.WheelRadius + 0.3f;
        var d = new Drawing(TurnArrow, r * 2 + 0.5f, r * 2 + 0.5f);
        var a0 = 20 * MathF.PI / 180;
        var a1 = 160 * MathF.PI / 180;
        // Runs from 20 to 160 degrees over the top of the wheel. The flags "0 1" choose the short
        // arc of 140 degrees in the direction of growing angle, which keeps its centre at the
        // origin; changing only one of them would bend it around another centre.
        var arc = F($"M {r * MathF.Cos(a0)} {r * MathF.Sin(a0)} A {r} {r} 0 0 1 {r * MathF.Cos(a1)} {r * MathF.Sin(a1)}");
        // The same arc is stroked twice, and the wider dark stroke goes first so that 0.05 of it
        // shows on each side of the yellow one.
        d.Path(arc).NoOutline().Outline(0.24f, Palette.Plum);
        d.Path(arc).NoOutline().Outline(0.14f, Palette.Yellow);
        // The head sits at the arc's right end with its point downwards, so the arrow shows a
        // clockwise turn.
        var end = new Vector2(r * MathF.Cos(a0), r * MathF.Sin(a0));
        d.Polygon(0.03f, end + new Vector2(-0.28f, 0.02f), end + new Vector2(0.26f, 0.04f), end + new Vector2(0.04f, -0.34f)).Fill(Palette.Yellow).Outline();
        return d;
    }

    private static Drawing DrawArrow()
    {
        var d = new Drawing(Arrow, 0.9f, 0.5f);
        d.Polygon(0.06f, P(-0.4f, 0.09f), P(0.1f, 0.09f), P(0.1f, 0.22f), P(0.42f, 0), P(0.1f, -0.22f), P(0.1f, -0.09f), P(-0.4f, -0.09f)).Fill(Palette.Yellow).Outline();
        return d;
    }

    private static Drawing DrawPanel()
    {
        var (w, h) = (L.PanelSize.X, L.PanelSize.Y);
        var d = new Drawing(Panel, w, h);
        d.Rect(0, 0, w, h, 0.45f).Fill(Palette.Paper).Outline().Shadow();
        d.Rect(0, 0, w - 0.35f, h - 0.35f, 0.32f).Fill(Color4.Hex("#FFF9E8")).Dashed(0.04f, Palette.Stone);
        // The plug strip on the left, the terminal strip on the right (both in panel coordinates).
        var plugX = L.PlugX - L.PanelCentre.X;
        d.Rect(plugX - 0.05f, 0.05f, 0.4f, 3.0f, 0.18f).Fill(Palette.Slate).Outline();
        var termX = L.TerminalX - L.PanelCentre.X;
        // Centred between the first and last terminal, so it follows their heights, but its length
        // stays 3.3: terminals spread further apart would need a longer strip. TerminalY must hold
        // at least four entries.
        d.Rect(termX + 0.12f, (L.TerminalY[0] + L.TerminalY[3]) / 2 - L.PanelCentre.Y, 0.55f, 3.3f, 0.25f).Fill(Palette.Stone).Outline();
        return d;
    }

    /// <summary>
    /// Takes its height from the resting place of the loose end, which keeps each plug level with
    /// its wire. The name built here has to equal one that StartFor knows, because any other gets
    /// Vector3.Zero and the plug would drop to height 0.
    /// </summary>
    private static Vector2 PlugPoint(int n) => new(L.PlugX, S4_WIreDrag.StartFor("LeftC" + n).Y);

    private static Drawing DrawPlug(int n)
    {
        var d = new Drawing(Plug(n), 0.34f, 0.3f);
        d.Rect(0, 0, 0.3f, 0.26f, 0.08f).Fill(WireColour(n)).Outline(0.04f);
        return d;
    }

    /// <summary>A loose wire end: a round head in the wire's colour with its own shape on it.</summary>
    private static Drawing DrawEnd(int n)
    {
        var d = new Drawing(End(n), 0.42f, 0.38f);
        d.Circle(0, 0, 0.19f).Fill(WireColour(n)).Outline().Shadow();
        Symbol(d, n, 0.1f, Palette.White);
        return d;
    }

    private static Drawing DrawTerminal(int n)
    {
        var d = new Drawing(Terminal(n), 0.56f, 0.56f);
        d.Circle(0, 0, 0.27f).Fill(Palette.White).Outline();
        d.Circle(0, 0, 0.2f).Fill(WireColour(n)).Outline(0.04f);
        // The same colour and shape as on the loose end of that number, so a pair can be found by
        // either one.
        Symbol(d, n, 0.11f, Palette.White);
        return d;
    }

    /// <summary>Each wire has a shape as well as a colour: star, heart, circle, square.</summary>
    private static void Symbol(Drawing d, int n, float r, Color4 c)
    {
        switch (n)
        {
            case 1: d.Star(0, 0, r, r * 0.45f).Fill(c).NoOutline(); break;
            case 2:
                // A heart from two mirrored curves, starting at the lower tip, rising to the notch
                // and coming back. With r = 0.1 the tip is at (0, -0.1) and the notch at (0,
                // 0.045).
                d.Path(F($"M 0 {-r} C {-r * 1.6f} {r * 0.1f} {-r * 0.6f} {r * 1.2f} 0 {r * 0.45f} C {r * 0.6f} {r * 1.2f} {r * 1.6f} {r * 0.1f} 0 {-r} Z")).Fill(c).NoOutline();
                break;
            case 3: d.Circle(0, 0, r * 0.8f).Fill(c).NoOutline(); break;
            default: d.Rect(0, 0, r * 1.5f, r * 1.5f, r * 0.3f).Fill(c).NoOutline(); break;
        }
    }

    /// <summary>A panel wire from its plug to its loose end (or, connected, to its terminal), in world coordinates about its own box.</summary>
    private static (Vector2 Centre, Vector2[] Points) PanelWire(int n, bool full)
    {
        var a = PlugPoint(n);
        var b = full ? L.Terminal(n) : S4_WIreDrag.StartFor("LeftC" + n).XY();
        // Both control points keep the height of their own end, so the wire leaves the plug and
        // arrives level. Ends at x = 0 and x = 2 would put them at 0.9 and 1.1.
        var c1 = a + new Vector2((b.X - a.X) * 0.45f, 0);
        var c2 = b - new Vector2((b.X - a.X) * 0.45f, 0);
        var pts = new Vector2[25];
        for (var j = 0; j <= 24; j++)
        {
            var t = j / 24f;
            var u = 1 - t;
            // A cubic curve sampled at 25 points: j = 0 gives exactly a, j = 24 exactly b, and j =
            // 12 the midpoint between them.
            pts[j] = u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * b;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The middle of the bounding box, not the average of the points, because the drawing's
        // canvas is measured from the same box.
        return ((min + max) / 2, pts);
    }

    /// <summary>
    /// The point a panel wire's drawing is centred on. An unscaled sprite placed here has its ends
    /// at the plug and at the loose end or terminal; pass the same full value as for the drawing,
    /// since the two boxes differ.
    /// </summary>
    public static Vector2 PanelWireCentre(int n, bool full) => PanelWire(n, full).Centre;

    private static Drawing DrawPanelWire(string name, int n, bool full)
    {
        var (centre, pts) = PanelWire(n, full);
        var local = pts.Select(p => p - centre).ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in local) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The box of the points plus 0.1 on each side, room for half the line's width of 0.11 and
        // its outline. It also keeps the canvas from having no height when a wire runs level.
        var d = new Drawing(name, max.X - min.X + 0.2f, max.Y - min.Y + 0.2f);
        d.Line(0.11f, local).Fill(WireColour(n)).Outline(0.045f);
        return d;
    }
}
