/*
 * Appends each broadcast it is given to `Heard`, in order and with repeats, for tests to inspect.
 */
using DravikArena.Runtime.Lan;

namespace DravikArena.Runtime.Tests.Lan;

public sealed class RecordingDiscovery : LanDiscovery
{
    public readonly List<(string address, string data)> Heard = [];

    protected override void OnReceivedBroadcast(string fromAddress, string data) => Heard.Add((fromAddress, data));
}
