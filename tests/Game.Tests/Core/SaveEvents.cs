/*
 * Subscribes to five static GuestSave events when constructed and raises the matching counter at
 * each notification until it is disposed. It must exist before the save or load that a test wants
 * counted.
 */
namespace DravikArena.Game.Tests.Core;

/// <summary>Counts the save notifications while a test runs.</summary>
internal sealed class SaveEvents : IDisposable
{
    public int SaveSuccess, SaveError, LoadSuccess, LoadError, EmptyLoad;

    public SaveEvents()
    {
        GuestSave.OnSaveDataSuccess += OnSaveSuccess;
        GuestSave.OnSaveDataError += OnSaveError;
        GuestSave.OnLoadDataSuccess += OnLoadSuccess;
        GuestSave.OnLoadDataError += OnLoadError;
        GuestSave.OnEmptyLoad += OnEmpty;
    }

    /// <summary>
    /// Copies the counters into one tuple, so a single comparison also catches a notification that
    /// should not have come.
    /// </summary>
    public (int SaveSuccess, int SaveError, int LoadSuccess, int LoadError, int EmptyLoad) Counts =>
        (SaveSuccess, SaveError, LoadSuccess, LoadError, EmptyLoad);

    private void OnSaveSuccess() => SaveSuccess++;
    private void OnSaveError() => SaveError++;
    private void OnLoadSuccess() => LoadSuccess++;
    private void OnLoadError() => LoadError++;
    private void OnEmpty() => EmptyLoad++;

    public void Dispose()
    {
        // The events are static, so a handler left attached would keep this object alive and
        // counting during later tests.
        GuestSave.OnSaveDataSuccess -= OnSaveSuccess;
        GuestSave.OnSaveDataError -= OnSaveError;
        GuestSave.OnLoadDataSuccess -= OnLoadSuccess;
        GuestSave.OnLoadDataError -= OnLoadError;
        GuestSave.OnEmptyLoad -= OnEmpty;
    }
}
