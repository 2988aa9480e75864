namespace TarvexEntity;

/// <summary>A component on the root's object that the root calls when it is created.</summary>
public abstract class Initializer : Component, ITarvexUnitInitializer
{
    public abstract void Initialize();
}
