namespace TarvexEntity.Identity;

/// <summary>The identity service: its backends on this object, one of them current.</summary>
public sealed class IdentityManager : AdapterManager<IdentityAdapter>
{
    public IdentityAdapter? currentIdentityAdapter => current;

    public List<IdentityAdapter> identityAdapters => adapters;

    protected override void InitializeAdapter(IdentityAdapter adapter) => adapter.Initialize();
}
