namespace TarvexEntity.Identity;

/// <summary>Logs the player in on this machine, without an account; it never fails.</summary>
public sealed class StandaloneIdentityAdapter : IdentityAdapter
{
    public const string UserIdPrefsKey = "STANDALONE_LOGIN_USER_ID";

    public bool isLoggedIn;
    public bool isInitialized;

    public override bool IsLoggedIn => isLoggedIn;

    public override bool IsUserIdentifierAvailable => isInitialized && isLoggedIn;

    public override string UserIdentifier
    {
        get
        {
            // Nothing in the game writes these keys; a stored name wins over the device's identifier.
            string stored = Preferences.GetString(UserIdPrefsKey + "True");
            if (string.IsNullOrEmpty(stored)) stored = Preferences.GetString(UserIdPrefsKey + "False");
            if (!IsUserIdentifierAvailable) return "";
            return string.IsNullOrEmpty(stored) ? Runtime.Device.UniqueIdentifier : stored;
        }
    }

    public override void Initialize() => isInitialized = true;

    public override void LogIn()
    {
        isLoggedIn = true;
        NotifyLogInSuccess(UserIdentifier);
    }
}
