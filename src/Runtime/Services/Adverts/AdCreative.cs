using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Services.Adverts;

/// <summary>What one house advert shows: a picture, a headline, a line under it and an accent colour.</summary>
public sealed record AdCreative(string Headline, string Tagline, Sprite? Picture, Color Accent);
