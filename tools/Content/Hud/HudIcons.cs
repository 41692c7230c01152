namespace Ironhaul.Content.Hud;

/// <summary>
/// The combat display's pictures: the six weapon icons, the gun crosshair and the two lock-on marks, RGBA
/// under assets/textures/hud/. Shapes are filled at 4x4 samples per pixel so edges stay smooth at HUD size.
/// Icons are light grey-white with a dark outline so they read on the dark HUD panel and over a bright sky alike.
/// </summary>
public static class HudIcons
{
    public const string Source = "tools/Content/Hud/HudIcons.cs";
    private const int Samples = 4; // samples per pixel along each axis

    private delegate bool Shape(double x, double y);

    /// <summary>A square RGBA picture built from filled shapes in picture units (0..size, y down).</summary>
    private sealed class Canvas(int size)
    {
        private readonly (int R, int G, int B, int A)[] rgba = new (int, int, int, int)[size * size];

        /// <summary>Covers every pixel by the share of its samples inside the shape, blending over.</summary>
        public void Fill(Shape inside, (int R, int G, int B, int A) color)
        {
            var (r, g, b, a) = color;
            for (int py = 0; py < size; py++)
            {
                for (int px = 0; px < size; px++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        double y = py + ((sy + 0.5) / Samples);
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            if (inside(px + ((sx + 0.5) / Samples), y))
                            {
                                hits++;
                            }
                        }
                    }

                    if (hits == 0)
                    {
                        continue;
                    }

                    double cover = (double)hits / (Samples * Samples) * a / 255.0;
                    var (dr, dg, db, daByte) = rgba[(py * size) + px];
                    double da = daByte / 255.0;
                    double oa = cover + (da * (1 - cover));
                    if (oa <= 0)
                    {
                        continue;
                    }

                    int Mix(int s, int d) => (int)Math.Round(((s * cover) + (d * da * (1 - cover))) / oa);
                    rgba[(py * size) + px] = (Mix(r, dr), Mix(g, dg), Mix(b, db), (int)Math.Round(oa * 255));
                }
            }
        }

        public ContentFile File(string name)
        {
            var bytes = new byte[size * size * 4];
            for (int i = 0; i < rgba.Length; i++)
            {
                (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = ((byte)rgba[i].R, (byte)rgba[i].G, (byte)rgba[i].B, (byte)rgba[i].A);
            }

            return new ContentFile("assets/textures/hud/" + name, Png.Encode(size, size, bytes, ContentFile.Notice(Source)));
        }
    }

    // Shape tests.
    private static Shape Rect(double x0, double y0, double x1, double y1) => (x, y) => x0 <= x && x <= x1 && y0 <= y && y <= y1;

    private static Shape Circle(double cx, double cy, double r) => (x, y) => Math.Pow(x - cx, 2) + Math.Pow(y - cy, 2) <= r * r;

    private static Shape Ring(double cx, double cy, double r0, double r1) => (x, y) =>
    {
        double d = Math.Pow(x - cx, 2) + Math.Pow(y - cy, 2);
        return r0 * r0 <= d && d <= r1 * r1;
    };

    /// <summary>Even-odd fill of a closed polygon.</summary>
    private static Shape Polygon(params (double X, double Y)[] points) => (x, y) =>
    {
        bool hit = false;
        int j = points.Length - 1;
        for (int i = 0; i < points.Length; i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                hit = !hit;
            }

            j = i;
        }

        return hit;
    };

    /// <summary>A stroke of width w with round ends.</summary>
    private static Shape Segment(double x0, double y0, double x1, double y1, double w)
    {
        double dx = x1 - x0, dy = y1 - y0;
        double ll = (dx * dx) + (dy * dy);
        return (x, y) =>
        {
            double t = ll == 0 ? 0 : Math.Max(0.0, Math.Min(1.0, (((x - x0) * dx) + ((y - y0) * dy)) / ll));
            double px = x0 + (t * dx) - x, py = y0 + (t * dy) - y;
            return (px * px) + (py * py) <= w * w / 4;
        };
    }

    private static Shape Union(params Shape[] shapes) => (x, y) => shapes.Any(s => s(x, y));

    /// <summary>The shape widened by d in every direction (for outlines): any of 8 offsets inside.</summary>
    private static Shape Grown(Shape shape, double d)
    {
        var offs = Enumerable.Range(0, 8).Select(k => k * Math.PI / 4).Select(a => (d * Math.Cos(a), d * Math.Sin(a))).Append((0.0, 0.0)).ToArray();
        return (x, y) => offs.Any(o => shape(x + o.Item1, y + o.Item2));
    }

    private static readonly (int, int, int, int) LightGrey = (236, 238, 232, 255);
    private static readonly (int, int, int, int) Outline = (10, 12, 10, 230);
    private static readonly (int, int, int, int) Amber = (255, 196, 40, 255);
    private static readonly (int, int, int, int) Red = (255, 64, 48, 255);
    private static readonly (int, int, int, int) Green = (96, 255, 120, 255);

    /// <summary>A weapon icon: the light shape on a dark outline, with an optional amber detail (warhead, flame).</summary>
    private static ContentFile Icon(string name, Shape shape, Shape? accent, int size = 64)
    {
        var c = new Canvas(size);
        var whole = accent is not null ? Union(shape, accent) : shape;
        c.Fill(Grown(whole, 2.0), Outline);
        c.Fill(shape, LightGrey);
        if (accent is not null)
        {
            c.Fill(accent, Amber);
        }

        return c.File(name);
    }

    /// <summary>A rocket lying along x from tail x0 to nose x1 (nose to the right) with tail fins.</summary>
    private static Shape RocketBody(double x0, double x1, double cy, double r)
    {
        double nose = x1 - (r * 2.2);
        return Union(
            Rect(x0 + r, cy - r, nose, cy + r),
            Polygon((nose, cy - r), (x1, cy), (nose, cy + r)),
            Polygon((x0, cy - (r * 1.9)), (x0 + (r * 1.2), cy - (r * 1.9)), (x0 + (r * 3.4), cy - r), (x0 + (r * 3.4), cy + r),
                (x0 + (r * 1.2), cy + (r * 1.9)), (x0, cy + (r * 1.9))));
    }

    // Three barrels side by side from a drum, seen from the side, pointing right.
    private static (Shape, Shape?) Minigun()
    {
        var barrels = Union([.. new double[] { 24, 32, 40 }.Select(y => Rect(26, y - 2.4, 60, y + 2.4))]);
        var drum = Union(Rect(10, 18, 28, 46), Rect(4, 26, 12, 38));
        var muzzle = Rect(56, 20, 60, 44);
        return (Union(barrels, drum, muzzle), null);
    }

    // Three small rockets stacked in a row.
    private static (Shape, Shape?) MiniRocket()
    {
        double[] ys = [16, 32, 48];
        var rockets = Union([.. ys.Select(y => RocketBody(6, 58, y, 3.2))]);
        return (rockets, Union([.. ys.Select(y => Polygon((58 - 7, y - 3.2), (58, y), (58 - 7, y + 3.2)))]));
    }

    // A stubby tube on a base plate, raised at 50 degrees, with a round leaving it.
    private static (Shape, Shape?) Mortar()
    {
        var tube = Union(Segment(16, 46, 40, 18, 11), Segment(38, 20, 42, 15, 13));
        var plate = Union(Rect(4, 48, 30, 55), Segment(30, 32, 44, 52, 4), Rect(38, 50, 50, 55));
        var shell = Circle(53, 9, 5.5);
        return (Union(tube, plate), shell);
    }

    // One large rocket with an amber warhead.
    private static (Shape, Shape?) Rocket()
    {
        var body = RocketBody(4, 60, 32, 6.5);
        var tip = Polygon((60 - 14.3, 32 - 6.5), (60, 32), (60 - 14.3, 32 + 6.5));
        return (body, tip);
    }

    // A falling bomb, nose down, with a boxed tail.
    private static (Shape, Shape?) Bomb()
    {
        static bool Shell(double x, double y) => Math.Pow((x - 32) / 13.0, 2) + Math.Pow((y - 36) / 20.0, 2) <= 1;
        var body = Union(Shell, Rect(26, 6, 38, 18), Rect(22, 4, 42, 9), Rect(30, 12, 34, 22));
        var band = Rect(19, 40, 45, 44);
        return (body, (x, y) => band(x, y) && Shell(x, y));
    }

    // A single round: a cartridge standing up.
    private static (Shape, Shape?) Standard()
    {
        var shellCase = Union(Rect(22, 26, 42, 58), Rect(20, 54, 44, 60));
        var head = Union(Rect(24, 14, 40, 26), (x, y) => Math.Pow((x - 32) / 8.0, 2) + Math.Pow((y - 14) / 11.0, 2) <= 1 && y <= 14);
        return (shellCase, head);
    }

    /// <summary>A gun sight: four ticks round a centre dot with a gap, green on a dark outline.</summary>
    private static ContentFile Crosshair(int size = 48)
    {
        var c = new Canvas(size);
        double m = size / 2.0;
        var ticks = Union(Rect(m - 1.5, 3, m + 1.5, m - 7), Rect(m - 1.5, m + 7, m + 1.5, size - 3),
            Rect(3, m - 1.5, m - 7, m + 1.5), Rect(m + 7, m - 1.5, size - 3, m + 1.5));
        var sight = Union(ticks, Ring(m, m, (size / 2.0) - 6, (size / 2.0) - 3.5), Circle(m, m, 2.2));
        c.Fill(Grown(sight, 1.5), Outline);
        c.Fill(sight, Green);
        return c.File("crosshair.png");
    }

    /// <summary>Four corner brackets of a square frame.</summary>
    private static Shape Brackets(int size, int inset, int arm, int w)
    {
        int a = inset, b = size - inset;
        var parts = new List<Shape>();
        foreach (var (cx, sx) in new[] { (a, 1), (b, -1) })
        {
            foreach (var (cy, sy) in new[] { (a, 1), (b, -1) })
            {
                parts.Add(Rect(Math.Min(cx, cx + (sx * arm)), Math.Min(cy, cy + (sy * w)), Math.Max(cx, cx + (sx * arm)), Math.Max(cy, cy + (sy * w))));
                parts.Add(Rect(Math.Min(cx, cx + (sx * w)), Math.Min(cy, cy + (sy * arm)), Math.Max(cx, cx + (sx * w)), Math.Max(cy, cy + (sy * arm))));
            }
        }

        return Union([.. parts]);
    }

    /// <summary>The candidate mark (amber corner brackets) and the locked mark (red brackets, diamond and cross).</summary>
    private static IEnumerable<ContentFile> LockMarks(int size = 64)
    {
        var c = new Canvas(size);
        var frame = Brackets(size, 6, 14, 3);
        c.Fill(Grown(frame, 1.5), Outline);
        c.Fill(frame, Amber);
        yield return c.File("lock_on.png");

        c = new Canvas(size);
        double m = size / 2.0;
        frame = Brackets(size, 4, 16, 4);
        bool Diamond(double x, double y) => Math.Abs(x - m) + Math.Abs(y - m) is >= 9 and <= 13;
        var cross = Union(Rect(m - 1.5, m - 6, m + 1.5, m + 6), Rect(m - 6, m - 1.5, m + 6, m + 1.5));
        var mark = Union(frame, Diamond, cross);
        c.Fill(Grown(mark, 1.5), Outline);
        c.Fill(mark, Red);
        yield return c.File("locked.png");
    }

    public static IEnumerable<ContentFile> All()
    {
        // Names follow the display's icon order: minigun, mini rocket, mortar, rocket, bomb, standard.
        foreach (var (name, draw) in new (string, Func<(Shape, Shape?)>)[]
        {
            ("weapon_minigun.png", Minigun), ("weapon_mini_rocket.png", MiniRocket), ("weapon_mortar.png", Mortar),
            ("weapon_rocket.png", Rocket), ("weapon_bomb.png", Bomb), ("weapon_standard.png", Standard),
        })
        {
            var (shape, accent) = draw();
            yield return Icon(name, shape, accent);
        }

        yield return Crosshair();
        foreach (var f in LockMarks())
        {
            yield return f;
        }
    }
}
