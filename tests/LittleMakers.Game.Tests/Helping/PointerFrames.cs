using LittleMakers.Game.Autoplay;
using LittleMakers.Platform;

namespace LittleMakers.Game.Tests.Helping;

internal static class PointerFrames
{
    /// <summary>Plays the pointer frames the way the window would, one a frame.</summary>
    public static void Perform(this TestHost host, IEnumerable<PointerFrame> frames)
    {
        var held = false;
        foreach (var f in frames)
        {
            if (f.Held && !held) host.Press(f.World);
            else if (f.Held) host.DragTo(f.World);
            else if (held) host.Release(f.World);
            else { host.MoveTo(f.World); host.Step(); }
            held = f.Held;
        }
    }
}
