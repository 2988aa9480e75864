namespace DravikArena.Game.Economy;

/// <summary>A plain notice that energy came in; it only opens and closes.</summary>
public sealed class EnergyObtainPopup : Popup;
