namespace DravikArena.Runtime.Net.Traversal;

/// <summary>The server answered a request with an error code (or did not answer at all, code 0).</summary>
public sealed class StunErrorException(int code, string reason)
    : Exception(code == 0 ? reason : $"The server refused the request: {code} {reason}")
{
    public int Code { get; } = code;
    public string Reason { get; } = reason;
}
