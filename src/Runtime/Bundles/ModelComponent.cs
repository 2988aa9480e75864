using System.Text.Json.Nodes;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// A component on a model part: a type name registered with <see cref="BundleComponents"/> and a JSON record of
/// its set-up fields (asset fields hold entry names of the same bundle, as in any record).
/// </summary>
public sealed record ModelComponent(string Type, JsonObject? Data = null);
