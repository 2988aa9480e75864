/*
 * Gives a scene one shared fighter catalogue and fetches the heavy definitions on demand.
 * RetrieveFullCharacter asks DynamicAssetManager for an asset and notes the request number; the
 * loader's class-wide events later bring that number back, and the handlers match it to the
 * fighter, store the definition and raise this class's own events. The manager is created on first
 * use of Instance and listens only while active.
 */
using DravikArena.Content.Server;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// The fighter catalogue's access point in a scene: lists fighters, finds them, downloads their definitions
/// through the asset loader and announces each arrival or failure.
/// </summary>
public sealed class CharacterManager : Component
{
    private static CharacterManager? instance;

    public CharacterSet? characterSet;
    /// <summary>
    /// Ties each open request to its fighter. The loader's events report everyone's requests, so a
    /// number not listed here belongs to someone else.
    /// </summary>
    public readonly List<(int characterId, int requestId)> pendingRequests = [];

    public event Action<string> OnCharacterDefinitionDownloadFail = delegate { };
    public event Action<int> OnCharacterDefinitionDownloadSuccess = delegate { };

    public static CharacterManager Instance
    {
        get
        {
            Initialize();
            return instance!;
        }
    }

    public static void Initialize()
    {
        // A manager that died with its scene counts as absent, so a new one is made in its place.
        if (instance.IsAlive()) return;
        var o = new SceneObject(nameof(CharacterManager));
        instance = o.AddComponent<CharacterManager>();
    }

    public static void Deinitialize()
    {
        if (!instance.IsAlive()) return;
        instance.Owner.Destroy();
        instance = null;
    }

    public int CharacterCount => Set.Count;
    public GameCharacterAnimations? DefaultAnimations => Set.DefaultAnimations;
    public GameCharacterRegularMoveSet? DefaultRegularMoveSet => Set.DefaultRegularMoveSet;

    /// <summary>
    /// Hands out the catalogue's own list, not a copy, so changes to it change the catalogue.
    /// </summary>
    public List<GameCharacter> GetAllCharacters() => Set.Characters;

    public List<int> GetAllIdentifiers() => Set.Characters.Select(c => c.Identifier).ToList();

    /// <summary>
    /// Fighters whose definition is built in are left out, so positions here need not match those
    /// in GetAllCharacters.
    /// </summary>
    public List<string> GetAllURIs() => Set.Characters
        .Where(c => c.DefinitionPath?.androidResourcePath?.location == ResourceLocation.AssetBundle)
        .Select(c => ContentAddress.Absolute(Runtime, c.DefinitionPath.androidResourcePath.bundleUri) ?? "")
        .ToList();

    public GameCharacter GetCharacter(int id) =>
        Set.Characters.FirstOrDefault(c => c.Identifier == id) ?? throw new NonExistingCharacterException(id);

    public bool IsCharacterAvailable(int id) => Set.Characters.Any(c => c.Identifier == id);

    public bool IsCharacterDownloaded(int id) => Set.Characters.FirstOrDefault(c => c.Identifier == id)?.CharacterDefinition is not null;

    /// <summary>Starts downloading the fighter's definition; each call is its own request and answers on its own.</summary>
    public void RetrieveFullCharacter(int characterId)
    {
        // Throws for an unknown identifier before anything is requested.
        var character = GetCharacter(characterId);
        int request = DynamicAssetManager.Instance.LoadAssetAsync<CharacterDefinition>(character.DefinitionPath.androidResourcePath);
        // The number is known only once the call has returned; an answer raised before this line
        // would find no entry and be ignored.
        pendingRequests.Add((characterId, request));
    }

    protected override void Activated()
    {
        DynamicAssetManager.OnAssetLoadError += OnDynamicAssetLoadError;
        DynamicAssetManager.OnAssetLoadSuccess += OnDynamicAssetLoadSuccess;
        // A set assigned beforehand is kept.
        characterSet ??= CharacterSet.LoadBuiltIn();
        if (characterSet is null) Log.Error($"The built-in resource \"{CharacterSet.ResourceName}\" is missing.");
    }

    protected override void Deactivated()
    {
        DynamicAssetManager.OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        pendingRequests.Clear();
        // Switching off the current manager also destroys its object, so the next use of Instance
        // builds a new one.
        if (ReferenceEquals(instance, this)) Deinitialize();
    }

    protected override void Destroyed()
    {
        // Removing a handler that is already gone does nothing, so this may run after Deactivated.
        // The events are static and would otherwise keep the dead manager reachable.
        DynamicAssetManager.OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Without a catalogue each call yields a new empty set: lists are empty, and GetCharacter
    /// throws.
    /// </summary>
    private CharacterSet Set => characterSet ?? new CharacterSet();

    private void OnDynamicAssetLoadSuccess(int requestId, object asset)
    {
        // Takes the entry out as it matches, so each request is answered once.
        if (!pendingRequests.TryTake(requestId, out int characterId)) return;
        if (asset is not CharacterDefinition definition)
        {
            OnCharacterDefinitionDownloadFail($"Unable to download character definition. The asset is a {asset.GetType().Name}.");
            return;
        }
        var entry = Set.Characters.FirstOrDefault(c => c.Identifier == characterId);
        if (entry is not null) entry.definition = definition;
        OnCharacterDefinitionDownloadSuccess(characterId);
    }

    private void OnDynamicAssetLoadError(int requestId, string message)
    {
        if (!pendingRequests.TryTake(requestId, out _)) return;
        OnCharacterDefinitionDownloadFail($"Unable to download character definition. {message}");
    }

    /// <summary>Forgets the scene's manager (tests start from a clean slate).</summary>
    internal static void ResetInstance() => instance = null;
}
