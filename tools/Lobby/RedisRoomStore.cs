using System.Text.Json;
using StackExchange.Redis;

namespace DravikArena.Lobby;

/// <summary>
/// Rooms shared by every lobby instance through Redis: each room one key that expires when unused, changed
/// by optimistic transactions, the quick-match queue popped or pushed by one script, and every change
/// published so that a player waiting on another instance wakes at once.
/// </summary>
public sealed class RedisRoomStore : RoomStore
{
    private const string Prefix = "dravik-lobby:";
    private static readonly RedisChannel Changes = RedisChannel.Literal(Prefix + "changed");

    // Pop the oldest waiting code, or queue ours: one step, so two players on two instances cannot both queue.
    private const string PairScript =
        "local w = redis.call('LPOP', KEYS[1]) if w then return w end redis.call('RPUSH', KEYS[1], ARGV[1]) redis.call('EXPIRE', KEYS[1], ARGV[2]) return false";

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly TimeSpan _lifetime;

    private RedisRoomStore(ConnectionMultiplexer redis, TimeSpan lifetime)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _lifetime = lifetime;
    }

    public static async Task<RedisRoomStore> ConnectAsync(string hostAndPort, TimeSpan lifetime)
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(hostAndPort);
        var store = new RedisRoomStore(redis, lifetime);
        await redis.GetSubscriber().SubscribeAsync(Changes, (_, code) => store.Changed(code.ToString()));
        return store;
    }

    public override async Task<bool> TryAddAsync(Room room) =>
        await _db.StringSetAsync(Key(room.Code), JsonSerializer.Serialize(room), _lifetime, When.NotExists);

    public override async Task<Room?> GetAsync(string code)
    {
        var json = await _db.StringGetAsync(Key(code));
        return json.IsNullOrEmpty ? null : JsonSerializer.Deserialize<Room>(json.ToString());
    }

    public override async Task<Room?> UpdateAsync(string code, Func<Room, Room?> change)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var json = await _db.StringGetAsync(Key(code));
            if (json.IsNullOrEmpty) return null;
            var after = change(JsonSerializer.Deserialize<Room>(json.ToString())!);
            var transaction = _db.CreateTransaction();
            transaction.AddCondition(Condition.StringEqual(Key(code), json));
            _ = after is null
                ? transaction.KeyDeleteAsync(Key(code))
                : transaction.StringSetAsync(Key(code), JsonSerializer.Serialize(after), _lifetime);
            if (await transaction.ExecuteAsync())
            {
                await _redis.GetSubscriber().PublishAsync(Changes, code);
                return after;
            }
        }
        throw new InvalidOperationException($"Room {code} kept changing under us.");
    }

    public override async Task<string?> PairQuickAsync(string mine)
    {
        var result = await _db.ScriptEvaluateAsync(PairScript, [(RedisKey)(Prefix + "quick")], [mine, (long)_lifetime.TotalSeconds + 1]);
        return result.IsNull ? null : result.ToString();
    }

    private static RedisKey Key(string code) => Prefix + "room:" + code;

    public override async ValueTask DisposeAsync() => await _redis.CloseAsync();
}
