using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.UI;

namespace Zelvane.Bench;

/// <summary>
/// What a player would see, as a fingerprint after every frame: every object's activity and local transform, every
/// label's text and every renderer's switch, in scene order. Two builds that play a seed alike write equal files;
/// <c>look SEED FRAMES FILE</c> writes one.
/// </summary>
public static class Look
{
    public static int Write(int seed, int frames, string path)
    {
        using var session = BenchSession.Create(seed, out _);
        using var file = new BinaryWriter(File.Create(path));
        for (var i = 0; i < frames; i++)
        {
            session.Step(BenchSession.FrameSeconds);
            var h = 14695981039346656037UL;
            var roots = session.Scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                h = Object(roots[r], h);
            }
            file.Write(h);
        }
        return 0;
    }

    private static ulong Object(SceneObject o, ulong h)
    {
        h = Mix(h, o.ActiveSelf ? 1u : 0u);
        var t = o.Transform;
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        var s = t.LocalScale;
        foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, s.X, s.Y, s.Z])
        {
            h = Mix(h, BitConverter.SingleToUInt32Bits(f));
        }
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case TextLabel label:
                    h = Text(h, label.Text);
                    h = Mix(h, label.Enabled ? 1u : 0u);
                    break;
                case TextLabel3D label3:
                    h = Text(h, label3.Text);
                    break;
                case MeshRenderer renderer:
                    h = Mix(h, renderer.Enabled ? 1u : 0u);
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            h = Object(t.GetChild(i).SceneObject, h);
        }
        return h;
    }

    private static ulong Text(ulong h, string? text)
    {
        foreach (var ch in text ?? string.Empty)
        {
            h = Mix(h, ch);
        }
        return h;
    }

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;
}
