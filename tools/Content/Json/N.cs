namespace Ironhaul.Content.Json;

/// <summary>
/// A number as the content files write it: a whole number stays whole (<c>3</c>) and a fraction keeps its
/// point (<c>3.0</c>) through the arithmetic, so the builders' sums come out the way the files always had them.
/// Whole with whole adds, subtracts and multiplies to whole; division always gives a fraction.
/// </summary>
public readonly struct N : IEquatable<N>, IComparable<N>
{
    public readonly double V;
    public readonly bool IsInt;

    private N(double v, bool isInt)
    {
        V = v;
        IsInt = isInt;
    }

    public static implicit operator N(int v) => new(v, true);

    public static implicit operator N(double v) => new(v, false);

    public static explicit operator double(N n) => n.V;

    public static N operator +(N a, N b) => new(a.V + b.V, a.IsInt && b.IsInt);

    public static N operator -(N a, N b) => new(a.V - b.V, a.IsInt && b.IsInt);

    public static N operator *(N a, N b) => new(a.V * b.V, a.IsInt && b.IsInt);

    public static N operator /(N a, N b) => new(a.V / b.V, false);

    public static N operator -(N a) => new(-a.V, a.IsInt);

    public static bool operator <(N a, N b) => a.V < b.V;

    public static bool operator >(N a, N b) => a.V > b.V;

    public static bool operator <=(N a, N b) => a.V <= b.V;

    public static bool operator >=(N a, N b) => a.V >= b.V;

    public static bool operator ==(N a, N b) => a.V == b.V;

    public static bool operator !=(N a, N b) => a.V != b.V;

    /// <summary>Rounded to whole units towards minus infinity (whole numbers stay whole).</summary>
    public static N FloorDiv(N a, N b) => a.IsInt && b.IsInt ? new N(Math.Floor(a.V / b.V), true) : new N(NumberText.FloorDiv(a.V, b.V), false);

    public static N Max(N a, N b) => a.V >= b.V ? a : b;

    public static N Min(N a, N b) => a.V <= b.V ? a : b;

    public N Abs() => new(Math.Abs(V), IsInt);

    /// <summary>Rounded to <paramref name="digits"/> decimals, half to even on the exact value; a whole number stays as it is.</summary>
    public N Round(int digits) => IsInt ? this : new N(NumberText.Round(V, digits), false);

    public bool Equals(N other) => V == other.V;

    public override bool Equals(object? obj) => obj is N n && Equals(n);

    public override int GetHashCode() => V.GetHashCode();

    public int CompareTo(N other) => V.CompareTo(other.V);

    public override string ToString() => IsInt ? ((long)V).ToString(System.Globalization.CultureInfo.InvariantCulture) : NumberText.Shortest(V);
}
