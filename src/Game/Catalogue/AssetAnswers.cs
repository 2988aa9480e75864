namespace DravikArena.Game.Catalogue;

/// <summary>
/// The asset loader's answers in one runtime, each with the number its request took. The loader's class-wide
/// events are these of the runtime on the calling thread; a component listens to its own runtime's.
/// </summary>
public sealed class AssetAnswers
{
    public event Action<int, string> OnAssetLoadError = delegate { };
    public event Action<int, object> OnAssetLoadSuccess = delegate { };
    public event Action<int, string> OnBundleCachingError = delegate { };
    public event Action<int> OnBundleCachingSuccess = delegate { };

    internal void LoadError(int id, string message) => OnAssetLoadError(id, message);
    internal void LoadSuccess(int id, object asset) => OnAssetLoadSuccess(id, asset);
    internal void CachingError(int id, string message) => OnBundleCachingError(id, message);
    internal void CachingSuccess(int id) => OnBundleCachingSuccess(id);
}
