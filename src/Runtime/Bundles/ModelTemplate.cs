using System.Text.Json.Nodes;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// Turns a model description into an object template. Everything the model refers to is resolved while the
/// bundle is open, so the template keeps working after the bundle is unloaded; its instances share the meshes,
/// materials and other assets.
/// </summary>
internal static class ModelTemplate
{
    public static Template Build(ModelDescription model, RecordReader.Resolver resolve)
    {
        var parts = model.Parts.Select(p => new ResolvedPart(
            p,
            p.Mesh is null ? null : resolve(p.Mesh, typeof(Mesh)) as Mesh ?? throw new InvalidDataException($"Model '{model.Name}' part '{p.Name}' has no mesh '{p.Mesh}'."),
            p.Materials.Select(m => resolve(m, typeof(Material)) as Material ?? throw new InvalidDataException($"Model '{model.Name}' part '{p.Name}' has no material '{m}'.")).ToList(),
            p.Components.Select(c => ResolveComponent(model, c, resolve)).OfType<ResolvedComponent>().ToList())).ToList();
        var rootComponents = model.Components.Select(c => ResolveComponent(model, c, resolve)).OfType<ResolvedComponent>().ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in parts)
        {
            if (p.Part.Parent is not null && !names.Contains(p.Part.Parent))
                throw new InvalidDataException($"Model '{model.Name}' part '{p.Part.Name}' comes before its parent '{p.Part.Parent}'.");
            names.Add(p.Part.Name);
        }
        return new Template(model.Name, runtime => Create(runtime, model, parts, rootComponents), rootComponents.FirstOrDefault()?.Type);
    }

    private static SceneObject Create(GameRuntime runtime, ModelDescription model, List<ResolvedPart> parts, List<ResolvedComponent> rootComponents)
    {
        var root = new SceneObject(runtime, model.Name) { Layer = model.Layer };
        if (model.Tag is not null) root.Tag = model.Tag;
        var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var p in parts)
        {
            var parent = p.Part.Parent is null ? root : made[p.Part.Parent];
            var o = new SceneObject(runtime, p.Part.Name, parent)
            {
                LocalPosition = p.Part.Position,
                LocalRotation = p.Part.Rotation,
                LocalScale = p.Part.Scale,
                Layer = p.Part.Layer,
            };
            if (p.Part.Tag is not null) o.Tag = p.Part.Tag;
            made.TryAdd(p.Part.Name, o);
            if (p.Mesh is not null)
            {
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.Materials = [.. p.Materials];
                r.OutlineWidth = p.Part.OutlineWidth;
                r.CastsBlobShadow = p.Part.CastsBlobShadow;
            }
            foreach (var c in p.Components) c.AddTo(o);
            if (!p.Part.Active) o.SetActive(false);
        }
        foreach (var c in rootComponents) c.AddTo(root);
        return root;
    }

    private static ResolvedComponent? ResolveComponent(ModelDescription model, ModelComponent c, RecordReader.Resolver resolve)
    {
        // A component this game does not know is left out: the model still shows, and no unknown type is ever made.
        var type = BundleComponents.Find(c.Type);
        if (type is null)
        {
            Log.Warning($"Model '{model.Name}' uses the component '{c.Type}', which this game does not know; it is left out.");
            return null;
        }
        var assets = new Dictionary<(string, Type), object?>();
        if (c.Data is not null)
        {
            // A dry run while the bundle is open records every asset the data refers to.
            var probe = Activator.CreateInstance(type)!;
            RecordReader.Populate(probe, c.Data, (n, t) => assets[(n, t)] = resolve(n, t));
        }
        return new ResolvedComponent(type, c.Data, assets);
    }

    private sealed record ResolvedPart(ModelPart Part, Mesh? Mesh, List<Material> Materials, List<ResolvedComponent> Components);

    private sealed record ResolvedComponent(Type Type, JsonObject? Data, Dictionary<(string, Type), object?> Assets)
    {
        // The object is being built inside a template batch, so set-up data lands before the Created hook runs.
        public void AddTo(SceneObject o)
        {
            var component = o.AddComponent(Type);
            if (Data is not null) RecordReader.Populate(component, Data, (n, t) => Assets.TryGetValue((n, t), out var a) ? a : null);
        }
    }
}
