/*
 * Groups a fighter's six basic clips as plain fields with a read-only property over each; a clip
 * that was never assigned reads as null, so code that plays one has to allow for that.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>A fighter's six basic clips.</summary>
public sealed class GameCharacterAnimations
{
    public AnimationClip? mainIdle;
    public AnimationClip? secondaryIdle;
    public AnimationClip? moveForward;
    public AnimationClip? moveBackward;
    public AnimationClip? crouching;
    public AnimationClip? jumping;

    public AnimationClip? MainIdle => mainIdle;
    public AnimationClip? SecondaryIdle => secondaryIdle;
    public AnimationClip? MoveForward => moveForward;
    public AnimationClip? MoveBackward => moveBackward;
    public AnimationClip? Crouching => crouching;
    public AnimationClip? Jumping => jumping;
}
