namespace TarvexEntity.Identity;

/// <summary>A backend that logs the player in and names them.</summary>
public interface IIdentityAdapter
{
    bool IsLoggedIn { get; }
    bool IsUserIdentifierAvailable { get; }
    string UserIdentifier { get; }
    event Action<string> OnLogInFail;
    event Action<string> OnLogInSuccess;
    void Initialize();
    void LogIn();
}
