using System.Runtime;
using SnipSnack.Desktop.Platform;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Scenes;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// Hands back what loading a scene left behind, once the scene has settled: a load leaves megabytes
/// of garbage (the scene's build, first-use caches), the painters keep the scratch of whatever was
/// painted late (the window's icons) and the C heap keeps what was freed, while steady play
/// allocates nothing, so no collection would ever come by to return them. One compacting
/// collection and a trim of the C heap, a moment after each load (measured in level 1: 6 MiB less
/// resident, about 5 ms, inside a frame that waits for the display anyway).
/// </summary>
internal sealed class LoadLeftovers(Action? giveBack = null)
{
    /// <summary>Frames after a scene becomes active: its first frames, and the work done on first use, are behind it.</summary>
    public const int SettleFrames = 20;

    private readonly Action giveBack = giveBack ?? GiveBack;
    private Scene? scene;
    private int frames = -1;

    /// <summary>Once a frame, after it is drawn.</summary>
    public void AfterFrame(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!ReferenceEquals(scenes.ActiveScene, scene))
        {
            scene = scenes.ActiveScene;
            frames = 0;
            return;
        }

        if (frames >= 0 && ++frames == SettleFrames)
        {
            frames = -1;
            giveBack();
        }
    }

    private static void GiveBack()
    {
        VectorCanvas.ReleaseScratch();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
