namespace Ironhaul.Engine;

/// <summary>
/// Empty lists lent out and taken back, for engine passes that run often and may nest (a handler of one
/// pass starting another), so a running level makes no garbage for them. One runtime's main loop only.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> free = new();

    public List<T> Rent() => free.Count > 0 ? free.Pop() : new List<T>();

    /// <summary>Takes the list back emptied; do not use it afterwards.</summary>
    public void Return(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
