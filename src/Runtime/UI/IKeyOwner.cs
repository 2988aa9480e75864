namespace DravikArena.Runtime.UI;

/// <summary>
/// Something that plays on the keys, such as a fight or a replay (see <see cref="UiSystem.ClaimKeys"/>). While it owns
/// them the arrows, Tab, Enter, Space and the d-pad move and press no control, so one key never does two jobs.
/// </summary>
public interface IKeyOwner
{
    /// <summary>Whether it plays on the keys now (a paused fight lets the menus have them).</summary>
    bool OwnsKeys { get; }
}
