using DravikArena.Runtime.Services;

namespace DravikArena.Game.Core.Popups;

/// <summary>
/// Asks the player to rate the game with one to five stars; four or five open the game's page in the store.
/// Once accepted it is never asked again.
/// </summary>
public sealed class RateMePopup : Popup
{
    public const string ShownKey = "RateMeShown";
    public const string StorePath = "/store/apps/details";
    public const string StoreSetting = "store-url";
    public const string DefaultStore = "https://store.dravikarena.example";

    public SceneObject? starHolder;
    public Sprite? enabledStarGraphic, disabledStarGraphic;
    public Color enabledStarColor = Color.White, disabledStarColor = Color.White;
    public List<Image> starImageList = [];
    public int selectedStars = 5;

    protected override void Created()
    {
        base.Created();
        starImageList = starHolder is null
            ? []
            : starHolder.Children.Select(c => c.GetComponent<Image>()).OfType<Image>().ToList();
    }

    public void SetActiveStarCount(int starCount)
    {
        selectedStars = starCount;
        for (int i = 0; i < starImageList.Count; i++)
        {
            bool lit = i < starCount;
            starImageList[i].Sprite = lit ? enabledStarGraphic : disabledStarGraphic;
            starImageList[i].Color = lit ? enabledStarColor : disabledStarColor;
        }
    }

    public override void AcceptingAction()
    {
        Preferences.SetInt(ShownKey, 1);
        if (selectedStars > 3) OpenGameURI();
    }

    /// <summary>The game's page in the store: the store's address (a setting), the details path and the game's identifier.</summary>
    public string GameAddress()
    {
        var store = Runtime.Options.Setting(StoreSetting);
        if (string.IsNullOrWhiteSpace(store)) store = DefaultStore;
        return store.TrimEnd('/') + StorePath + "?id=" + Uri.EscapeDataString(AppIdentity.PackageIdentifier);
    }

    public void OpenGameURI() => AddressOpener.Open(GameAddress());
}
