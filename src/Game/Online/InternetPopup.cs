namespace DravikArena.Game.Online;

/// <summary>
/// Internet play: make a room (its code is shown on the waiting screen for the other player), join one with
/// the code typed here (letters and digits; Backspace takes one back), quick match with whoever waits, or watch
/// the fight of the room whose code is typed.
/// </summary>
public sealed class InternetPopup : Popup
{
    public const int CodeLength = 6;

    public Label? codeText;
    public string code = "";

    public void OnCreateRoomClicked() => Choose(InternetRequest.CreateRoom);

    public void OnQuickMatchClicked() => Choose(InternetRequest.QuickMatch);

    public void OnJoinRoomClicked()
    {
        if (code.Length != CodeLength) return;
        Choose(InternetRequest.JoinRoom);
    }

    /// <summary>Watches the fight of the room whose code is typed.</summary>
    public void OnWatchClicked()
    {
        if (code.Length != CodeLength) return;
        Choose(InternetRequest.Watch);
    }

    protected override void Frame()
    {
        base.Frame();
        var input = Runtime.Input;
        if (input.WasPressed(Key.Backspace) && code.Length > 0) code = code[..^1];
        for (var k = Key.A; k <= Key.Digit9; k++)
        {
            if (code.Length >= CodeLength || !input.WasPressed(k)) continue;
            code += k <= Key.Z ? (char)('A' + (k - Key.A)) : (char)('0' + (k - Key.Digit0));
        }
        if (codeText is not null) codeText.Text = code.PadRight(CodeLength, '_');
    }

    private void Choose(InternetRequest request)
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = request == InternetRequest.CreateRoom;
        InternetSide.Request = request;
        InternetSide.Code = code;
        Runtime.LoadSceneAsync(SceneNames.OnlineMenu);
        Close();
    }
}
