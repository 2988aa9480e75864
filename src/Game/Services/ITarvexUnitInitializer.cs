namespace TarvexEntity;

/// <summary>The hook through which a scene decides which service managers start.</summary>
public interface ITarvexUnitInitializer
{
    void Initialize();
}
