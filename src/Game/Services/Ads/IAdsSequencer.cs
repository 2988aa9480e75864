/*
 * Contract for picking an advert to show; the caller does not name one.
 */
namespace TarvexEntity.Ads;

public interface IAdsSequencer
{
    void ShowNext();
}
