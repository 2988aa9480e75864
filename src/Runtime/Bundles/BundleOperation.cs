using System.Collections;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// Bundle work running off the main thread. The main thread polls <see cref="IsDone"/> (or a frame task yields
/// the operation itself, which waits frame by frame until it is done); nothing here ever blocks a frame.
/// </summary>
public sealed class BundleOperation<T> : IEnumerator where T : class
{
    private readonly Task<T?> task;
    private string? error;

    internal BundleOperation(Func<T?> work)
    {
        task = BackgroundWork.Run<T?>(() =>
        {
            try
            {
                return work();
            }
            catch (Exception e)
            {
                error = e.Message;
                return null;
            }
        });
    }

    private BundleOperation(T? result, string? error)
    {
        task = System.Threading.Tasks.Task.FromResult(result);
        this.error = error;
    }

    internal static BundleOperation<T> Failed(string error) => new(null, error);

    public bool IsDone => task.IsCompleted;

    /// <summary>The result once done; none when the work failed or found nothing.</summary>
    public T? Result => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>Why there is no result, once done; none on success.</summary>
    public string? Error => IsDone ? error ?? (Result is null ? "Nothing was found." : null) : null;

    /// <summary>Whether the work failed (damaged data, an unloaded bundle...), as against finding nothing.</summary>
    public bool Faulted => IsDone && error is not null;

    /// <summary>For code off the main thread (tools, benchmarks).</summary>
    public Task<T?> Task => task;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
