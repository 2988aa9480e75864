/*
 * Keeps one fighter catalogue per runtime and turns the asset loader's numbered answers into
 * events about fighters. RetrieveFullCharacter starts a load and notes its request number beside
 * the fighter's id. The loader's answers reach every listener of the runtime, so the two handlers
 * act only on numbers found in that list. A definition that arrives is stored on its catalogue
 * entry before success is announced.
 */
using DravikArena.Content.Server;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// The fighter catalogue's access point in a scene: lists fighters, finds them, downloads their definitions
/// through the asset loader and announces each arrival or failure.
/// </summary>
public sealed class CharacterManager : Component
{
    public CharacterSet? characterSet;
    /// <summary>
    /// One entry per request, not per fighter: asking for fighter 7 twice may leave (7, 12) and (7,
    /// 13), and each is answered separately.
    /// </summary>
    public readonly List<(int characterId, int requestId)> pendingRequests = [];

    public event Action<string> OnCharacterDefinitionDownloadFail = delegate { };
    public event Action<int> OnCharacterDefinitionDownloadSuccess = delegate { };

    // One per runtime, kept in its services.
    public static CharacterManager Instance
    {
        get
        {
            Initialize();
            return RuntimeInstance<CharacterManager>.Here.Value!;
        }
    }

    /// <summary>
    /// Does nothing while the runtime's manager is alive, so it can be called repeatedly; a manager
    /// that has been destroyed is replaced by a new one.
    /// </summary>
    public static void Initialize()
    {
        var slot = RuntimeInstance<CharacterManager>.Here;
        if (slot.Value.IsAlive()) return;
        var o = new SceneObject(nameof(CharacterManager));
        slot.Value = o.AddComponent<CharacterManager>();
    }

    public static void Deinitialize()
    {
        var slot = RuntimeInstance<CharacterManager>.Here;
        if (!slot.Value.IsAlive()) return;
        slot.Value.Owner.Destroy();
        slot.Value = null;
    }

    public int CharacterCount => Set.Count;
    public GameCharacterAnimations? DefaultAnimations => Set.DefaultAnimations;
    public GameCharacterRegularMoveSet? DefaultRegularMoveSet => Set.DefaultRegularMoveSet;

    public List<GameCharacter> GetAllCharacters() => Set.Characters;

    public List<int> GetAllIdentifiers() => Set.Characters.Select(c => c.Identifier).ToList();

    /// <summary>
    /// Fighters whose definition is not in a bundle are left out; an address that resolves to null
    /// is listed as an empty string.
    /// </summary>
    public List<string> GetAllURIs() => Set.Characters
        .Where(c => c.DefinitionPath?.androidResourcePath?.location == ResourceLocation.AssetBundle)
        .Select(c => ContentAddress.Absolute(Runtime, c.DefinitionPath.androidResourcePath.bundleUri) ?? "")
        .ToList();

    public GameCharacter GetCharacter(int id) =>
        Set.Characters.FirstOrDefault(c => c.Identifier == id) ?? throw new NonExistingCharacterException(id);

    public bool IsCharacterAvailable(int id) => Set.Characters.Any(c => c.Identifier == id);

    /// <summary>
    /// An unknown id gives false here, whereas GetCharacter throws for it.
    /// </summary>
    public bool IsCharacterDownloaded(int id) => Set.Characters.FirstOrDefault(c => c.Identifier == id)?.CharacterDefinition is not null;

    /// <summary>Starts downloading the fighter's definition; each call is its own request and answers on its own.</summary>
    public void RetrieveFullCharacter(int characterId)
    {
        var character = GetCharacter(characterId);
        int request = DynamicAssetManager.Instance.LoadAssetAsync<CharacterDefinition>(character.DefinitionPath.androidResourcePath);
        // The number exists only once the call has returned, so the pair is noted after it.
        pendingRequests.Add((characterId, request));
    }

    protected override void Activated()
    {
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError += OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess += OnDynamicAssetLoadSuccess;
        // A set assigned earlier is kept; the built-in one is loaded only when there is none.
        characterSet ??= CharacterSet.LoadBuiltIn();
        if (characterSet is null) Log.Error($"The built-in resource \"{CharacterSet.ResourceName}\" is missing.");
    }

    protected override void Deactivated()
    {
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        // Answers still on their way find no entry after this and are ignored.
        pendingRequests.Clear();
        if (RuntimeInstance<CharacterManager>.Forget(this) && this.IsAlive()) Owner.Destroy();
    }

    protected override void Destroyed()
    {
        // Removing a handler that is no longer subscribed has no effect, so this may follow
        // Deactivated.
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        RuntimeInstance<CharacterManager>.Forget(this);
    }

    /// <summary>
    /// Without a catalogue each access makes a new set, so nothing written to it is kept.
    /// </summary>
    private CharacterSet Set => characterSet ?? new CharacterSet();

    private void OnDynamicAssetLoadSuccess(int requestId, object asset)
    {
        if (!pendingRequests.TryTake(requestId, out int characterId)) return;
        // The request is already off the list here, so an asset of the wrong type ends it as a
        // failure.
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
}
