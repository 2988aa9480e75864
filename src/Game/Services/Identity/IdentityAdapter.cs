/*
 * Holds the log-in events a backend reports through. A subclass supplies LogIn and calls
 * NotifyLogInSuccess or NotifyLogInFail once it knows the outcome. StandaloneIdentityAdapter
 * reports inside LogIn itself, so its subscribers must be attached before that call.
 */
namespace TarvexEntity.Identity;

/// <summary>The base of identity backends: the two log-in events and their reports.</summary>
public abstract class IdentityAdapter : Component, IIdentityAdapter
{
    private Action<string>? onLogInFail;
    private Action<string>? onLogInSuccess;

    /// <summary>
    /// An override that stores its handlers elsewhere would miss the reports, because
    /// NotifyLogInFail invokes only the private field.
    /// </summary>
    public virtual event Action<string> OnLogInFail
    {
        add => onLogInFail += value;
        remove => onLogInFail -= value;
    }

    public virtual event Action<string> OnLogInSuccess
    {
        add => onLogInSuccess += value;
        remove => onLogInSuccess -= value;
    }

    public abstract bool IsLoggedIn { get; }
    public abstract bool IsUserIdentifierAvailable { get; }
    public abstract string UserIdentifier { get; }
    public abstract void Initialize();
    public abstract void LogIn();

    protected void NotifyLogInSuccess(string identifier)
    {
        Log.Info($"{GetType().Name}: Login success (id: {identifier})");
        onLogInSuccess?.Invoke(identifier);
    }

    protected void NotifyLogInFail(string errorMessage)
    {
        Log.Info($"{GetType().Name}: Login fail. {errorMessage}.");
        onLogInFail?.Invoke(errorMessage);
    }
}
