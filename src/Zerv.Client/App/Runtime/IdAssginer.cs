namespace Zerv.Client.App.Runtime;

/// <summary>
/// Hands out 64-bit ids: the kind in the top 8 bits, and below it a counter for each kind. Any thread may draw one.
/// </summary>
public static class IdAssginer
{
    private const long Default_ID_Begin = 100;
    private const int CounterBits = 56;

    private static readonly Dictionary<IdType, long> Ids = [];
    private static readonly Lock Guard = new();

    public enum IdType
    {
        CoroutineId = 1,
        ActorId = 2,
        AsyncHttpId = 3,
        PropsId = 4,
        Audio = 5,
        WWW = 6,
        CoolDown = 7,
    }

    public static long getId(IdType type)
    {
        lock (Guard)
        {
            var counter = Ids.GetValueOrDefault(type, Default_ID_Begin);
            Ids[type] = counter + 1;
            return (long)type << CounterBits | counter & (1L << CounterBits) - 1;
        }
    }
}
