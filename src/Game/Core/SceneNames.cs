namespace DravikArena.Game.Core;

/// <summary>Every scene of the game by name; scenes register under these and every scene change uses them.</summary>
public static class SceneNames
{
    /// <summary>The first scene of every start: fills the bundle cache, then "Login".</summary>
    public const string Download = "Download";
    public const string Login = "Login";
    public const string Logo = "Logo";
    public const string MainMenu = "MainMenu";
    public const string DravikPreloader = "DravikPreloader";
    public const string DravikTrainingRoom = "DravikTrainingRoom";
    public const string OnlineMenu = "OnlineMenu";
}
