using System.Runtime;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>
/// A full, compacting collection after each scene change but the first. A scene change is where a pause goes
/// unseen (its frame is a loading frame anyway), and it is where the last scene's objects and the loading's
/// scratch (decoded bundle entries, made pictures) have just become garbage: collected and compacted then, the
/// space goes back to the system before the next scene runs, instead of waiting on the large object heap for a
/// full collection the next scene may never need. It takes a few milliseconds on the game's heap.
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
                // Nothing has been let go before the first scene, and the first frame should not wait.
                first = false;
                return;
            }
            Collect();
        };
    }

    public static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
