/*
 * Checks the list of items the runtime hands over for drawing: which objects get in, in what
 * order, and with what place and size. Each test builds a small scene, calls Draw and compares the
 * result, with world sprites and text first and overlays after them. The two private behaviours at
 * the end supply overlay items. The last test follows a sprite's size as its name and the art
 * library change.
 */
using System.Numerics;

namespace LittleMakers.Platform.Tests;

public class DrawTests
{
    [Fact]
    public void Sprites_and_text_draw_by_sorting_order_then_creation_and_the_overlay_last()
    {
        var host = Scenes.Host(b =>
        {
            b.Create("front").AddSprite("box", 10);
            b.Create("back").AddSprite("box", -1);
            b.Create("caption").AddText("Hello").SortingOrder = 10;
            // This object, the clear one and the one under an inactive parent must each be left
            // out. Their high orders would place them after the caption if they got in.
            b.Create("hidden").AddSprite("box", 99).Enabled = false;
            var invisible = b.Create("clear").AddSprite("box", 98);
            invisible.Color = Color4.Clear;
            var parent = b.Create("off");
            parent.SetActive(false);
            b.Create("under-off", parent).AddSprite("box", 97);
            b.Create("fader").AddBehaviour(new Fader());
        });
        var items = host.Runtime.Draw().ToArray();
        Assert.Equal(new[] { DrawKind.Sprite, DrawKind.Sprite, DrawKind.Text, DrawKind.Overlay }, items.Select(i => i.Kind));
        // "front" and the caption share order 10, so creation order decides and the sprite comes
        // before the text.
        Assert.Equal(new[] { -1, 10, 10 }, items.Take(3).Select(i => i.Order));
        Assert.Equal("Hello", items[2].Name);
        Assert.Equal("cover", items[3].Name);
    }

    [Fact]
    public void A_sprite_is_drawn_at_its_world_place_size_and_turn()
    {
        var host = Scenes.Host(b =>
        {
            var parent = b.Create("parent", x: 1, y: 1);
            parent.Transform.LocalScale = new System.Numerics.Vector3(2, 3, 1);
            parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
            b.Create("wing", parent, x: 1).AddSprite("wide", 0).FlipX = true;
            var bar = b.Create("bar", y: -3).AddSprite("box", 1);
            bar.DrawMode = SpriteDrawMode.Sized;
            bar.Size = new System.Numerics.Vector2(4, 0.5f);
        });
        var items = host.Runtime.Draw().ToArray();
        var wing = items[0];
        // The wing's local (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // the parent's (1, 1), which gives (1, 3).
        Assert.Equal(1f, wing.Position.X, 4);
        Assert.Equal(3f, wing.Position.Y, 4);
        // A flip shows as a negative width. The "wide" art is 2 by 1 units, scaled here by 2 and
        // 3.
        Assert.Equal(new System.Numerics.Vector2(-4, 3), wing.Size);
        Assert.Equal(90f, wing.Rotation);
        // In Sized mode the sprite's own Size replaces the size of its art, and the item is marked
        // as stretched.
        Assert.Equal(new System.Numerics.Vector2(4, 0.5f), items[1].Size);
        Assert.True(items[1].Stretched);
    }

    [Fact]
    public void Many_orders_sort_stably_and_overlays_go_deepest_first()
    {
        var random = new Random(7);
        // About one order in ten is multiplied by a billion. A sort that compares by subtracting
        // would overflow on such values and on the two int limits below.
        var orders = Enumerable.Range(0, 600).Select(_ => random.Next(-3, 4) * (random.Next(10) == 0 ? 1_000_000_000 : 1)).ToArray();
        orders[0] = int.MinValue;
        orders[1] = int.MaxValue;
        // The greatest depth is drawn first. Equal depths keep their call order: layers 4, 1, 3,
        // 0, 6, 2, 5.
        var depths = new[] { 0, 5, -2, 5, int.MaxValue, int.MinValue + 1, 0 };
        var host = Scenes.Host(b =>
        {
            for (var i = 0; i < orders.Length; i++) b.Create("o" + i).AddSprite("s" + i, orders[i]);
            b.Create("fader").AddBehaviour(new Layers(depths));
        });
        var items = host.Runtime.Draw().ToArray();
        // LINQ's ordering is stable, so it can serve as the reference for ties, of which 600
        // sprites have many.
        var expectedWorld = orders.Select((o, i) => (o, i)).OrderBy(p => p.o).Select(p => "s" + p.i);
        var expectedOverlay = depths.Select((d, i) => (d, i)).OrderByDescending(p => p.d).Select(p => "layer" + p.i);
        Assert.Equal(expectedWorld.Concat(expectedOverlay), items.Select(i => i.Name));
        Assert.Equal(items.Select(i => i.Name), host.Runtime.Draw().ToArray().Select(i => i.Name));   // again, from reused buffers
    }

    [Fact]
    public void A_sprite_follows_a_new_name_and_a_drawing_registered_later_but_a_name_registered_twice_throws()
    {
        var art = new LittleMakers.Platform.Art.ArtLibrary();
        art.Register("small", () => new LittleMakers.Platform.Art.Drawing("small", 1, 1));
        art.Register("big", () => new LittleMakers.Platform.Art.Drawing("big", 3, 2));
        var host = new TestHost(new SceneCatalog().Add("Test", b => b.Create("thing").AddSprite("small")), art);
        host.Load("Test");
        var sprite = host.Get("thing").Sprite!;
        Assert.Equal(Vector2.One, host.Runtime.Draw()[0].Size);
        // The size follows the name on the next Draw, without the scene being loaded again.
        sprite.SpriteName = "big";
        Assert.Equal(new Vector2(3, 2), host.Runtime.Draw()[0].Size);
        sprite.SpriteName = "later";
        // A name with no drawing yet counts as 1 by 1, and this answer must not stick once the
        // drawing is registered.
        Assert.Equal(Vector2.One, sprite.ArtSize);
        art.Register("later", () => new LittleMakers.Platform.Art.Drawing("later", 4, 4).WithPivot(0, 0));
        Assert.Equal(new Vector2(4, 4), host.Runtime.Draw()[0].Size);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Throws<InvalidOperationException>(() => art.Register("big", () => new LittleMakers.Platform.Art.Drawing("big", 4, 4)));
    }

    private sealed class Layers(int[] depths) : Behaviour
    {
        protected internal override bool HasOverlay => true;
        protected internal override void OnOverlay(OverlayPass pass)
        {
            for (var i = 0; i < depths.Length; i++)
            {
                // Depth applies to the draws that follow it, so one pass can place its textures at
                // several depths.
                pass.Depth = depths[i];
                pass.DrawTexture(0, 0, 1, 1, "layer" + i);
            }
        }
    }

    private sealed class Fader : Behaviour
    {
        protected internal override bool HasOverlay => true;
        protected internal override void OnOverlay(OverlayPass pass)
        {
            pass.Color = Color4.Black;
            pass.DrawTexture(0, 0, pass.ScreenWidth, pass.ScreenHeight, "cover");
        }
    }
}
