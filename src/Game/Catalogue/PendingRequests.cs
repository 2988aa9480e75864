namespace DravikArena.Game.Catalogue;

/// <summary>
/// The catalogues' downloads in flight, as (entry identifier, asset request number) pairs: the loader's answer to
/// a request settles every pair with that number, and an answer to no pair of this list is another's.
/// </summary>
public static class PendingRequests
{
    /// <summary>Takes the request's pairs out; false (and nothing taken) when none has that number.</summary>
    public static bool TryTake(this List<(int id, int requestId)> requests, int requestId, out int id)
    {
        int index = requests.FindIndex(p => p.requestId == requestId);
        id = index < 0 ? -1 : requests[index].id;
        if (index < 0) return false;
        requests.RemoveAll(p => p.requestId == requestId);
        return true;
    }
}
