namespace DravikArena.Game.Online;

/// <summary>
/// Internet play: make a room (its code is shown on the waiting screen for the other player), join one with
/// the code typed or pasted here (letters and digits; Backspace takes one back, Ctrl+V pastes), quick match with whoever waits, or watch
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
        bool control = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        if (control && input.WasPressed(Key.V))
        {
            Paste(Runtime.Clipboard.Text);
            if (codeText is not null) codeText.Text = code.PadRight(CodeLength, '_');
            return;
        }
        if (input.WasPressed(Key.Backspace) && code.Length > 0) code = code[..^1];
        for (var k = Key.A; k <= Key.Digit9; k++)
        {
            if (code.Length >= CodeLength || !input.WasPressed(k)) continue;
            code += k <= Key.Z ? (char)('A' + (k - Key.A)) : (char)('0' + (k - Key.Digit0));
        }
        if (codeText is not null) codeText.Text = code.PadRight(CodeLength, '_');
    }

    /// <summary>A code sent by a friend, pasted: its letters and digits, in capitals, up to the code's length.</summary>
    public void Paste(string text)
    {
        var kept = new string(text.Where(char.IsAsciiLetterOrDigit).Select(char.ToUpperInvariant).Take(CodeLength).ToArray());
        if (kept.Length == 0) return;
        code = kept;
        Log.Info($"[Online] A code of {kept.Length} characters was pasted.");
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
