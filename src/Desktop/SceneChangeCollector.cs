using System.Runtime;
using DravikArena.Desktop.Platform;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>
/// A full, compacting collection after each scene change but the first. A scene change is where a pause goes
/// unseen (its frame is a loading frame anyway), and it is where the last scene's objects and the loading's
/// scratch (decoded bundle entries, made pictures) have just become garbage: collected and compacted then, the
/// space goes back to the system before the next scene runs, instead of waiting on the large object heap for a
/// full collection the next scene may never need. It takes a few milliseconds on the game's heap. The native
/// heap's free pages go back with it.
/// </summary>
public static class SceneChangeCollector
{
    public static void Attach(GameRuntime runtime)
    {
        bool first = true;
        runtime.SceneLoaded += _ =>
        {
            if (first)
            {
                // Little has been let go on the managed heap before the first scene, and the first frame should not
                // wait for a collection; what the window's opening freed natively goes back at once.
                first = false;
                NativeHeap.Trim();
                return;
            }
            Collect();
        };
    }

    public static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
