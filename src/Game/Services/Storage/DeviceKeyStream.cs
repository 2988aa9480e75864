namespace TarvexEntity.Storage;

/// <summary>
/// The 128 bytes stored data is scrambled with, made from the device's identifier each time and never kept.
/// The hash and the generator are fixed here: changing either makes every stored file unreadable.
/// </summary>
public static class DeviceKeyStream
{
    public const int Length = 128;

    public static byte[] For(string deviceIdentifier)
    {
        uint state = (uint)Hash(deviceIdentifier);
        // xorshift32 never leaves zero, so a zero hash starts from a fixed non-zero state.
        if (state == 0) state = 0x9E3779B9;
        var key = new byte[Length];
        for (int i = 0; i < Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            key[i] = (byte)(state >> 24);
        }
        return key;
    }

    /// <summary>FNV-1a over the text's 16-bit characters: the same on every run, unlike the runtime's string hash.</summary>
    public static int Hash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }
}
