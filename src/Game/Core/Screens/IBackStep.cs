namespace DravikArena.Game.Core.Screens;

/// <summary>A screen or popup that has something of its own to close on Esc or the gamepad's back button (an open panel).</summary>
public interface IBackStep
{
    /// <summary>Closes what the screen has open; false when it has nothing, so back leaves the screen.</summary>
    bool GoBack();
}
