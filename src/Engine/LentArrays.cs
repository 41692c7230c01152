using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// Arrays lent to the engine's nested passes (copies of an object's parts while they are told something)
/// and given back, kept for the whole run by the thread that runs the game. The shared array pool lets go
/// of arrays not used for a minute at a full collection, so the first big object destroyed minutes into a
/// mission made new ones.
/// </summary>
internal sealed class LentArrays<T>
    where T : class
{
    [ThreadStatic]
    private static LentArrays<T>? ofThisThread;

    private readonly Stack<T[]>[] bySize = new Stack<T[]>[31];

    private LentArrays()
    {
        for (int i = 0; i < bySize.Length; i++)
        {
            bySize[i] = new Stack<T[]>(8);
        }
    }

    /// <summary>The arrays of the calling thread (each runtime runs on one thread; the tests run several at once).</summary>
    public static LentArrays<T> OfThisThread => ofThisThread ??= new LentArrays<T>();

    /// <summary>An array of at least <paramref name="count"/> elements (a power of two).</summary>
    public T[] Rent(int count)
    {
        if (count <= 0)
        {
            return [];
        }

        int size = (int)BitOperations.RoundUpToPowerOf2((uint)count);
        var free = bySize[BitOperations.Log2((uint)size)];
        return free.Count > 0 ? free.Pop() : new T[size];
    }

    /// <summary>Takes the array back, cleared; do not use it afterwards.</summary>
    public void Return(T[] array)
    {
        if (array.Length == 0)
        {
            return;
        }

        Array.Clear(array);
        bySize[BitOperations.Log2((uint)array.Length)].Push(array);
    }
}
