using DravikArena.Content.Audio;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Painting;
using DravikArena.Content.Server;
using DravikArena.Content.Stages;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Content;

/// <summary>
/// The generated content, built on first use: a kit per fighter (kept) and per stage (kept while in use), and
/// the pictures and music the catalogues list. Registering the built-ins only records factories, so start-up
/// stays cheap; each asset is made when first looked up.
/// </summary>
public static class ContentLibrary
{
    private static readonly Lazy<FighterKit>[] fighters = FighterRoster.All.Select(d => new Lazy<FighterKit>(() => new FighterKit(d))).ToArray();
    // A stage's kit (scenery, light map, materials) is needed only while a bundle or a picture is made from it, and
    // its light map alone is megabytes: it is kept only while something holds it, and built again, the same, when
    // asked for after it has gone. What the catalogue lists (preview, music) is kept on its own below.
    private static readonly WeakReference<StageKit>?[] stages = new WeakReference<StageKit>?[StageRoster.All.Count];
    private static readonly object[] stageGates = StageRoster.All.Select(_ => new object()).ToArray();
    // A portrait is listed by the catalogue long before it is drawn: it is painted when first drawn (or ahead, below).
    private static readonly Sprite[] portraits = FighterRoster.All.Select(d => new Sprite(
        Texture.Deferred(PortraitSize, PortraitSize, () => FighterPainter.Portrait(Fighter(d.Identifier).Model, PortraitSize).Pixels, $"Portrait.{d.Identifier}"),
        $"Portrait.{d.Identifier}")).ToArray();
    private static readonly Sprite[] secondPortraits = FighterRoster.All.Select(d => new Sprite(
        Texture.Deferred(PortraitSize, PortraitSize, () => FighterPainter.Portrait(Fighter(d.Identifier).Model, PortraitSize, second: true).Pixels, $"Portrait.{d.Identifier}.Second"),
        $"Portrait.{d.Identifier}.Second")).ToArray();
    private static readonly Sprite[] previews = StageRoster.All.Select(d => new Sprite(
        Texture.Deferred(StageKit.PreviewWidth, StageKit.PreviewHeight, () => StoredPreview(d.Identifier) ?? Stage(d.Identifier).Preview.Pixels, $"S{d.Identifier}.Preview"),
        $"Preview.{d.Identifier}")).ToArray();
    // Composed on its own when first played, without building the rest of the stage's kit.
    private static readonly AudioClip[] music = StageRoster.All.Select(d => MusicComposer.Deferred(d.Music)).ToArray();
    private static readonly object gate = new();
    private static bool registered;

    public const int PortraitSize = 256;

    public static int FighterCount => fighters.Length;
    public static int StageCount => stages.Length;

    public static FighterKit Fighter(int identifier) => fighters[Check(identifier, fighters.Length, "fighter")].Value;
    public static StageKit Stage(int identifier)
    {
        int i = Check(identifier, stages.Length, "stage");
        lock (stageGates[i])
        {
            if (stages[i] is { } kept && kept.TryGetTarget(out var kit)) return kit;
            kit = new StageKit(StageRoster.All[i]);
            stages[i] = new WeakReference<StageKit>(kit);
            return kit;
        }
    }
    public static Sprite Portrait(int identifier) => portraits[Check(identifier, portraits.Length, "fighter")];

    /// <summary>The portrait in the fighter's second palette (the second copy of a mirror match), painted on first use.</summary>
    public static Sprite SecondPortrait(int identifier) => secondPortraits[Check(identifier, secondPortraits.Length, "fighter")];

    /// <summary>The stage's preview picture as the catalogue lists it, painted on first use.</summary>
    public static Sprite Preview(int identifier) => previews[Check(identifier, previews.Length, "stage")];

    /// <summary>The stage's music as the catalogue lists it, composed on first use.</summary>
    public static AudioClip Music(int identifier) => music[Check(identifier, music.Length, "stage")];

    // The stage's bundle, once built and stored by the embedded server, holds this very picture: read back from
    // there, the stage's scenery and light map need not be built again just to paint it.
    private static byte[]? StoredPreview(int id) =>
        EmbeddedContentServer.StoredPicture(ContentPaths.StageBundle(id), ContentBundles.ScreenshotEntry) is { Length: StageKit.PreviewWidth * StageKit.PreviewHeight * 4 } pixels
            ? pixels : null;

    private static int Check(int id, int count, string what) =>
        id >= 0 && id < count ? id : throw new ArgumentOutOfRangeException(nameof(id), $"No {what} {id}.");

    /// <summary>Registers every generated asset under its built-in path. Safe to call more than once.</summary>
    public static void RegisterBuiltIns()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            BundleComponents.Register<Light>();
            foreach (var d in FighterRoster.All)
            {
                int id = d.Identifier;
                BuiltIn.Register(ContentPaths.Portrait(id), () => Portrait(id));
                foreach (var clip in FighterKit.BasicClips)
                    BuiltIn.Register(ContentPaths.Clip(id, clip), () => Fighter(id).Clips[clip]);
                foreach (var plan in new MoveBook(d).All)
                {
                    string key = plan.Key;
                    BuiltIn.Register(ContentPaths.Clip(id, key), () => Fighter(id).Clips[key]);
                    BuiltIn.Register(ContentPaths.Move(id, key), () => Fighter(id).Move(key));
                }
            }
            foreach (var s in StageRoster.All)
            {
                int id = s.Identifier;
                BuiltIn.Register(ContentPaths.Preview(id), () => Preview(id));
                BuiltIn.Register(ContentPaths.Music(id), () => Music(id));
                // The light-map component's fallback names, with and without the extension.
                string lightMap = ContentPaths.LightMapFolder(id) + "Lightmap-0_comp_light";
                BuiltIn.Register(lightMap, () => Stage(id).LightMap);
                BuiltIn.Register(lightMap + ".exr", () => Stage(id).LightMap);
            }
            foreach (var name in FightSounds.Names)
                BuiltIn.Register(ContentPaths.FightSound(name), () => FightSounds.Get(name));
        }
    }

    /// <summary>Builds every fighter's kit (model, clips, moves) in parallel: the fighter catalogue points into all of them.</summary>
    public static void MakeFighters() => Parallel.For(0, FighterCount, i => Fighter(i));

    private static int madeAhead;

    /// <summary>
    /// Makes the catalogue's pictures (portraits, previews) and the fight sounds on worker threads, once: the
    /// catalogues only list them, and whoever shows one later should find it ready, not paint it. Started once a
    /// start's own work is done, so it never stands in that work's way. The catalogue's music is not made ahead:
    /// a fight plays its stage bundle's track, so the listed one (five tracks, some 30 MB) is composed only if
    /// something ever plays it. One piece at a time: this runs beside the menus and the first fight's loading, and
    /// each picture's scratch (a stage's light-map bake, a painter's samples) adds to theirs. Without
    /// <paramref name="pictures"/> (no screen will show them) only the sounds are made; a picture is then made when
    /// first asked for.
    /// </summary>
    public static Task MakeAhead(bool pictures = true)
    {
        if (Interlocked.Exchange(ref madeAhead, 1) == 1) return Task.CompletedTask;
        var portraits = pictures ? Enumerable.Range(0, FighterCount).Select(i => (Action)(() => _ = Portrait(i).Texture.Pixels)) : [];
        var previews = pictures ? Enumerable.Range(0, StageCount).Select(i => (Action)(() => _ = Preview(i).Texture.Pixels)) : [];
        return Task.Run(() =>
        {
            try
            {
                Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = 1 },
                    portraits.Concat(previews)
                        .Concat(FightSounds.Names.Select(n => (Action)(() => FightSounds.Get(n))))
                        .Select(make => (Action)(() => ContentWorkers.Make(make)))
                        .ToArray());
            }
            catch (AggregateException)
            {
                // Whatever failed here fails again, with its message, when it is first used.
            }
        });
    }
}
