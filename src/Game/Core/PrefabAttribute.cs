namespace DravikArena.Game.Core;

/// <summary>
/// Names the object template a singleton is created from (also the created object's name) and whether that
/// object survives scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class PrefabAttribute : Attribute
{
    public readonly string Name;
    public readonly bool Persistent;

    public PrefabAttribute(string name)
        : this(name, false)
    {
    }

    public PrefabAttribute(string name, bool persistent)
    {
        Name = name;
        Persistent = persistent;
    }
}
