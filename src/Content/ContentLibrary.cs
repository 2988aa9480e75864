using DravikArena.Content.Audio;
using DravikArena.Content.Fighters;
using DravikArena.Content.Painting;
using DravikArena.Content.Stages;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Content;

/// <summary>
/// The generated content, built on first use and kept: a kit per fighter and per stage. Registering the
/// built-ins only records factories, so start-up stays cheap; each asset is made when first looked up.
/// </summary>
public static class ContentLibrary
{
    private static readonly Lazy<FighterKit>[] fighters = FighterRoster.All.Select(d => new Lazy<FighterKit>(() => new FighterKit(d))).ToArray();
    private static readonly Lazy<StageKit>[] stages = StageRoster.All.Select(d => new Lazy<StageKit>(() => new StageKit(d))).ToArray();
    private static readonly Lazy<Sprite>[] portraits = FighterRoster.All.Select(d => new Lazy<Sprite>(() => new Sprite(FighterPainter.Portrait(Fighter(d.Identifier).Model), $"Portrait.{d.Identifier}"))).ToArray();
    private static readonly object gate = new();
    private static bool registered;

    public static int FighterCount => fighters.Length;
    public static int StageCount => stages.Length;

    public static FighterKit Fighter(int identifier) => fighters[Check(identifier, fighters.Length, "fighter")].Value;
    public static StageKit Stage(int identifier) => stages[Check(identifier, stages.Length, "stage")].Value;
    public static Sprite Portrait(int identifier) => portraits[Check(identifier, portraits.Length, "fighter")].Value;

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
                BuiltIn.Register(ContentPaths.Preview(id), () => new Sprite(Stage(id).Preview, $"Preview.{id}"));
                BuiltIn.Register(ContentPaths.Music(id), () => Stage(id).Music);
                // The light-map component's fallback names, with and without the extension.
                string lightMap = ContentPaths.LightMapFolder(id) + "Lightmap-0_comp_light";
                BuiltIn.Register(lightMap, () => Stage(id).LightMap);
                BuiltIn.Register(lightMap + ".exr", () => Stage(id).LightMap);
            }
            foreach (var name in FightSounds.Names)
                BuiltIn.Register(ContentPaths.FightSound(name), () => FightSounds.Get(name));
            Prepare();
        }
    }

    /// <summary>
    /// Makes the catalogue's pictures (previews, portraits) and the fight sounds on worker threads straight away:
    /// reading the catalogues asks for all of them at once, and the main thread should then find them ready, not
    /// paint them. The catalogue's music needs nothing made: its tracks are composed when first played.
    /// </summary>
    private static void Prepare() => Task.Run(() =>
    {
        try
        {
            Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = ContentWorkers.Count },
                Enumerable.Range(0, StageCount).Select(i => (Action)(() => _ = Stage(i).Preview))
                    .Concat(Enumerable.Range(0, FighterCount).Select(i => (Action)(() => Portrait(i))))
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
