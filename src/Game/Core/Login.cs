namespace DravikArena.Game.Core;

/// <summary>Start-up of the "Login" scene: strings, save record, energy, then on to "Logo".</summary>
public sealed class Login : Component
{
    protected override void Started()
    {
        Localization.Localization.Initialize();
        GuestSave.LoadData();
        DamagedPreferencesNotice.RememberIfDamaged(Runtime.Preferences);
        var root = GameManager.Instance;
        // Every start begins at 5, whatever was saved.
        root.PersistentData.currentEnergy = 5;
        GuestSave.SaveData();
        root.StartTask(root.EnergyTimer());
        Runtime.LoadSceneAsync(SceneNames.Logo);
    }
}
