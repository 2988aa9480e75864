namespace DravikArena.Desktop.Automation;

/// <summary>One line of an automation script.</summary>
public sealed record ScriptCommand(int Line, string Verb, string Argument, string? Key = null, double Seconds = 0)
{
    public override string ToString() => Argument.Length == 0 ? Verb : $"{Verb} {Argument}";
}
