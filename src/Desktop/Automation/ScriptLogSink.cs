using DravikArena.Runtime;

namespace DravikArena.Desktop.Automation;

/// <summary>Every message of the run, for expect-log (other threads log too).</summary>
public sealed class ScriptLogSink : ILogSink
{
    private readonly List<string> messages = [];

    public void Write(in LogEntry entry)
    {
        lock (messages) messages.Add(entry.Message);
    }

    public bool AnyContains(string text)
    {
        lock (messages)
        {
            foreach (var m in messages)
                if (m.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
