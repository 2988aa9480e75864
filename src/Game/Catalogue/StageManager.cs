/*
 * Stage queries and stage loading both work on the one stage set taken up when the component
 * activates. A load request is either answered at once through the success or fail event, or
 * passed to the asset manager and noted as a pair of stage and request number. The asset manager's
 * answers come back to the two private handlers, which use those pairs to pick out their own,
 * store the definition in its stage entry and raise the matching event. Callers should subscribe
 * before asking, since an answer can come before the call returns.
 */
using DravikArena.Content.Server;

namespace DravikArena.Game.Catalogue;

/// <summary>The stage catalogue's access point in a scene: lists stages and loads a stage's definition on request.</summary>
public sealed class StageManager : Component
{
    public const string NoSuchStageMessage = "Stage does not exist.";

    public StageSet? stageSet;
    /// <summary>
    /// Two pairs with the same request number, such as (3, 7) twice, are settled by one answer and
    /// raise one event; (3, 7) and (3, 8) need an answer each.
    /// </summary>
    public List<(int stageId, int requestId)> stageRequests = [];

    /// <summary>
    /// The empty delegates let the events be raised without a null check when nobody listens.
    /// </summary>
    public event Action<StageDefinition> OnStageLoadSuccess = delegate { };
    public event Action<string> OnStageLoadFail = delegate { };

    // One per runtime, kept in its services.
    public static StageManager Instance
    {
        get
        {
            Initialize();
            return RuntimeInstance<StageManager>.Here.Value!;
        }
    }

    public static void Initialize()
    {
        var slot = RuntimeInstance<StageManager>.Here;
        if (slot.Value.IsAlive()) return;
        var o = new SceneObject(nameof(StageManager));
        slot.Value = o.AddComponent<StageManager>();
    }

    public static void Deinitialize()
    {
        var slot = RuntimeInstance<StageManager>.Here;
        if (!slot.Value.IsAlive()) return;
        slot.Value.Owner.Destroy();
        slot.Value = null;
    }

    public List<int> StageIdentifiers => Set.Stages.Select(s => s.Identifier).ToList();
    public List<string> StageNames => Set.Stages.Select(s => s.Name).ToList();

    public List<GameStage> GetAllStages() => Set.Stages;

    /// <summary>
    /// Stages kept in the built-in resources are left out, and an address that resolves to null is
    /// listed as an empty string.
    /// </summary>
    public List<string> GetAllURIs() => Set.Stages
        .Where(s => s.DefinitionPath?.androidResourcePath?.location == ResourceLocation.AssetBundle)
        .Select(s => ContentAddress.Absolute(Runtime, s.DefinitionPath.androidResourcePath.bundleUri) ?? "")
        .ToList();

    public GameStage? GetGameStage(int identifier) => Set.Stages.FirstOrDefault(s => s.Identifier == identifier);

    /// <summary>Answers through the events; at once when the stage is loaded already or does not exist.</summary>
    public void LoadStageDefinition(int identifier)
    {
        var loaded = Set.Stages.FirstOrDefault(s => s.Identifier == identifier && s.StageDefinition is not null);
        if (loaded is not null)
        {
            OnStageLoadSuccess(loaded.StageDefinition!);
            return;
        }
        var stage = GetGameStage(identifier);
        if (stage is null)
        {
            OnStageLoadFail(NoSuchStageMessage);
            return;
        }
        int request = DynamicAssetManager.Instance.LoadAssetAsync<StageDefinition>(stage.DefinitionPath.androidResourcePath);
        stageRequests.Add((identifier, request));
    }

    protected override void Activated()
    {
        // Dropping the pairs makes a late answer to an earlier request go unrecognised, so it
        // raises no event here.
        stageRequests = [];
        stageSet ??= StageSet.LoadBuiltIn();
        if (stageSet is null) Log.Error($"The built-in resource \"{StageSet.ResourceName}\" is missing.");
        // Every scene loads its stages afresh from the bundle cache.
        stageSet?.Clean();
        // Removing before adding keeps a repeated activation from subscribing twice.
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError += OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess += OnDynamicAssetLoadSuccess;
    }

    protected override void Destroyed()
    {
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadError -= OnDynamicAssetLoadError;
        DynamicAssetManager.AnswersOf(Runtime).OnAssetLoadSuccess -= OnDynamicAssetLoadSuccess;
        RuntimeInstance<StageManager>.Forget(this);
    }

    private StageSet Set => stageSet ?? new StageSet();

    private void OnDynamicAssetLoadSuccess(int requestId, object asset)
    {
        // Answers to requests not noted here also arrive, and are passed over.
        if (!stageRequests.TryTake(requestId, out int stageId)) return;
        if (asset is not StageDefinition definition)
        {
            OnStageLoadFail($"The stage {stageId} arrived as a {asset.GetType().Name}.");
            return;
        }
        var entry = Set.Stages.FirstOrDefault(s => s.Identifier == stageId);
        // From now on a request for this stage is answered at once, until the set is cleaned.
        if (entry is not null) entry.stageDefinition = definition;
        OnStageLoadSuccess(definition);
    }

    private void OnDynamicAssetLoadError(int requestId, string message)
    {
        if (!stageRequests.TryTake(requestId, out _)) return;
        OnStageLoadFail(message);
    }
}
