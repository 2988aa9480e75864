namespace DravikArena.Runtime.Bundles;

/// <summary>What an entry of a bundle holds, and so what it loads as.</summary>
public enum BundleEntryKind
{
    /// <summary>A JSON record, read into whatever type the loader asks for.</summary>
    Record,
    /// <summary>A PNG picture: loads as <see cref="Rendering.Texture"/> (or as a whole-picture sprite).</summary>
    Texture,
    /// <summary>A part of a texture entry: loads as <see cref="Rendering.Sprite"/>.</summary>
    Sprite,
    /// <summary>A PCM WAV sound: loads as <see cref="Audio.AudioClip"/>.</summary>
    Audio,
    /// <summary>Vertex and index data: loads as <see cref="Rendering.Mesh"/>.</summary>
    Mesh,
    /// <summary>A shader name with its properties: loads as <see cref="Rendering.Material"/>.</summary>
    Material,
    /// <summary>A <see cref="ModelDescription"/>: loads as an object <see cref="Template"/>.</summary>
    Model,
    /// <summary>A rigid-part animation: loads as <see cref="Animation.AnimationClip"/>.</summary>
    Clip,
    /// <summary>A rig description: loads as <see cref="Animation.Rig"/>.</summary>
    Rig,
    /// <summary>Bytes as they were given: loads as a byte array or a <see cref="TextAsset"/>.</summary>
    Bytes,
}
