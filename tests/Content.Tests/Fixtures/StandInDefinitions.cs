/*
 * Plain data holders with public fields for a character, a stage and two scene components, plus
 * one call that makes the components known to the bundle code. StandIns.Register names only the
 * two Component subclasses; the two definitions are ordinary classes and are not registered there.
 * Nothing here runs Register by itself, so a test that relies on these registrations has to call
 * it first.
 */
using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Content.Tests.Fixtures;

// The game's own definition and component types live above this project; these carry the same field names, so
// the tests read the bundles exactly as the game does.

public sealed class CharacterDefinition
{
    public Template? characterPrefab;
    public Rig? avatar;
}

public sealed class StageDefinition
{
    public Template? prefab;
    public Texture? screenshot;
    public AudioClip? music;
    /// <summary>
    /// The defaults hold until something assigns the fields: an untouched stage spans -38 to 38, 76
    /// units.
    /// </summary>
    public float leftBoundary = -38, rightBoundary = 38, groundFriction = 100;
    public Material? skybox;
    public Color ambientLightColor;
}

public sealed class SelectionParameters : Component
{
    public Vector3 position, rotation, scale;
}

public sealed class TextureExporterImporter : Component
{
    public Texture? myLightMap;
    public Texture?[] mainTexture = [];
    public int myLightMapID;
    public float shadowTilingX, shadowTilingY, shadowOffsetX, shadowOffsetY;
    public float[] mainTilingX = [], mainTilingY = [], mainOffsetX = [], mainOffsetY = [];
    public string path = "", fileNameA = "Lightmap-", fileNameB = "_comp_light", extension = ".exr";
    public float shadowIntensity;
    public bool renderQueue;
}

public static class StandIns
{
    public static void Register()
    {
        BundleComponents.Register<SelectionParameters>();
        BundleComponents.Register<TextureExporterImporter>();
        ContentLibrary.RegisterBuiltIns();
    }
}
