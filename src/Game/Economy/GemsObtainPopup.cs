namespace DravikArena.Game.Economy;

/// <summary>A plain notice that diamonds came in; it only opens and closes.</summary>
public sealed class GemsObtainPopup : Popup;
