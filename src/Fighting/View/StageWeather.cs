namespace Dravik;

/// <summary>What moves over a stage while it is fought on (its sky carries the choice as <see cref="StageAmbience.WeatherKey"/>).</summary>
public enum StageWeather
{
    None,
    /// <summary>Gulls gliding over the water and a haze of spray drifting off it.</summary>
    Harbour,
    Snow,
    Rain,
    /// <summary>Embers rising and smoke curling up behind the fighters.</summary>
    Embers,
    /// <summary>Dust motes in the sun and birds circling high.</summary>
    Dust,
}
