using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The faces of one merged chunk of scenery and which of them a frame draws. The software graphics
/// driver pays for every triangle it is handed, so each frame hands it only the faces that may face the
/// camera, and of each round member only the version with as few sides as still look round at its size
/// on screen (the chunk holds every version side by side).
/// </summary>
/// <remarks>
/// A face is a run of consecutive triangles on one plane (outward normal by the winding, and distance
/// from the origin) within one member's version.
/// </remarks>
public sealed class MergedFaces
{
    // A face counts as turned away only when the eye is more than this far behind its plane (metres), so a
    // face seen edge-on, which the driver may still count as facing by a rounding, is never left out.
    private const float PlaneSlack = 1e-3f;

    private readonly Vector4[] planes;
    private readonly int[] starts;
    // Per face: the round member it belongs to (-1: drawn at every size) and the member's version.
    private readonly int[] members;
    private readonly byte[] levels;
    private readonly ushort[] indices;
    private readonly RoundMember[] rounds;
    private readonly int[] chosen;
    private readonly ulong[] shown;
    // The index buffer is uploaded holding every version: the first selection must replace it.
    private bool changedOnce;

    private MergedFaces(Vector4[] planes, int[] starts, int[] members, byte[] levels, ushort[] indices, RoundMember[] rounds)
    {
        this.planes = planes;
        this.starts = starts;
        this.members = members;
        this.levels = levels;
        this.indices = indices;
        this.rounds = rounds;
        chosen = new int[rounds.Length];
        shown = new ulong[(planes.Length + 63) / 64];
        ShownIndexCount = indices.Length;
        changedOnce = true;
    }

    /// <summary>All the chunk's indices.</summary>
    public int IndexCount => indices.Length;

    /// <summary>How many indices the last <see cref="Select"/> kept (all of them before the first).</summary>
    public int ShownIndexCount { get; private set; }

    /// <summary>The faces of a chunk with no round members' versions in it.</summary>
    public static MergedFaces Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles) => Build(positions, triangles, default, default);

    /// <summary>
    /// Gathers the chunk's faces. A triangle with no area gets a face of its own that always faces. At
    /// most 65,536 vertices: the indices are kept as 16-bit values for the driver.
    /// </summary>
    public static MergedFaces Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, ReadOnlySpan<VersionPart> parts, ReadOnlySpan<RoundMember> rounds)
    {
        if (positions.Length > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"{positions.Length} vertices do not fit 16-bit indices", nameof(positions));
        }

        var planes = new List<Vector4>();
        var starts = new List<int>();
        var members = new List<int>();
        var levels = new List<byte>();
        var indices = new ushort[triangles.Length - (triangles.Length % 3)];
        int part = 0, lastMember = -2, lastLevel = -1;
        for (int t = 0; t < indices.Length; t += 3)
        {
            while (part < parts.Length && t >= parts[part].FirstIndex + parts[part].IndexCount)
            {
                part++;
            }

            bool inPart = part < parts.Length && t >= parts[part].FirstIndex;
            int member = inPart ? parts[part].Member : -1, level = inPart ? parts[part].Level : 0;
            Vector3 a = positions[triangles[t]], b = positions[triangles[t + 1]], c = positions[triangles[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            float length = cross.Length();
            // No area: a zero plane, which every eye passes.
            var plane = length > 1e-12f ? new Vector4(cross / length, Vector3.Dot(cross / length, a)) : Vector4.Zero;
            if (planes.Count == 0 || member != lastMember || level != lastLevel || !SamePlane(planes[^1], plane))
            {
                planes.Add(plane);
                starts.Add(t);
                members.Add(member);
                levels.Add((byte)level);
                (lastMember, lastLevel) = (member, level);
            }

            indices[t] = (ushort)triangles[t];
            indices[t + 1] = (ushort)triangles[t + 1];
            indices[t + 2] = (ushort)triangles[t + 2];
        }

        starts.Add(indices.Length);
        return new MergedFaces([.. planes], [.. starts], [.. members], [.. levels], indices, rounds.ToArray());
    }

    private static bool SamePlane(Vector4 p, Vector4 q) =>
        p != Vector4.Zero && q != Vector4.Zero && Vector3.Dot(p.AsVector3(), q.AsVector3()) > 0.99999f && MathF.Abs(p.W - q.W) < 1e-4f * MathF.Max(1f, MathF.Abs(p.W));

    /// <summary>
    /// Works out which faces to draw through <paramref name="view"/>: each round member's version by its
    /// size on screen, and, with <paramref name="leaveOutTurnedAway"/>, only faces that may face the camera.
    /// When that set differs from the last call's, the indices of those faces are written to
    /// <paramref name="into"/> in the merged order and true is returned; <see cref="ShownIndexCount"/> is
    /// the count either way.
    /// </summary>
    public bool Select(in ViewScale view, bool leaveOutTurnedAway, Span<ushort> into)
    {
        for (int m = 0; m < rounds.Length; m++)
        {
            var r = rounds[m];
            chosen[m] = r.Detail.LevelFor(r.RoundScale * view.PixelsPerMetreAt(view.NearestDepth(r.Centre, r.Reach)));
        }

        var eye = view.Eye;
        var toward = -view.Forward;
        bool orthographic = view.Orthographic, changed = changedOnce;
        changedOnce = false;
        for (int word = 0; word < shown.Length; word++)
        {
            ulong bits = 0;
            int first = word * 64, last = Math.Min(first + 64, planes.Length);
            for (int f = first; f < last; f++)
            {
                int member = members[f];
                if (member >= 0 && levels[f] != chosen[member])
                {
                    continue;
                }

                var p = planes[f];
                var n = p.AsVector3();
                bool faces = !leaveOutTurnedAway || (orthographic ? Vector3.Dot(n, toward) >= -1e-4f || n == Vector3.Zero : Vector3.Dot(n, eye) - p.W >= -PlaneSlack);
                bits |= faces ? 1UL << (f - first) : 0UL;
            }

            changed |= bits != shown[word];
            shown[word] = bits;
        }

        if (!changed)
        {
            return false;
        }

        int count = 0;
        for (int f = 0; f < planes.Length; f++)
        {
            if ((shown[f >> 6] & (1UL << (f & 63))) != 0)
            {
                int from = starts[f], length = starts[f + 1] - from;
                indices.AsSpan(from, length).CopyTo(into[count..]);
                count += length;
            }
        }

        ShownIndexCount = count;
        return true;
    }
}
