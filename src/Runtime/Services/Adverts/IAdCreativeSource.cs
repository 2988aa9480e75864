namespace DravikArena.Runtime.Services.Adverts;

/// <summary>Hands the house-ad network its adverts; none means nothing to fill the slot with.</summary>
public interface IAdCreativeSource
{
    AdCreative? Next(AdFormat format);
}
