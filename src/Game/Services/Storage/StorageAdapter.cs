using DravikArena.Runtime;

namespace TarvexEntity.Storage;

/// <summary>The base of storage backends.</summary>
public abstract class StorageAdapter : Component
{
    public abstract void Initialize();
}
