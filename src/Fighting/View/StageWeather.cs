namespace Dravik;

/// <summary>What moves over a stage while it is fought on (its sky carries the choice as <see cref="StageAmbience.WeatherKey"/>).</summary>
public enum StageWeather
{
    None,
    /// <summary>A haze of spray drifting off the water (its gulls are scenery of their own).</summary>
    Harbour,
    Snow,
    Rain,
    /// <summary>Embers rising and smoke curling up behind the fighters.</summary>
    Embers,
    /// <summary>Dust motes in the sun.</summary>
    Dust,
}
