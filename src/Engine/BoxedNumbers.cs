namespace Ironhaul.Engine;

/// <summary>
/// Whole numbers boxed once for the program, so passing a small one as an object (a message's damage)
/// makes no garbage. The boxes are never written, so every runtime may share them.
/// </summary>
internal static class BoxedNumbers
{
    private const int First = -256;
    private const int Last = 4096;

    private static readonly object[] Boxes = Enumerable.Range(First, Last - First + 1).Select(static n => (object)n).ToArray();

    public static object Of(int n) => n is >= First and <= Last ? Boxes[n - First] : n;
}
