using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>Window settings of the desktop host.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = Rendering.ReferenceWidth;

    public int Height { get; init; } = Rendering.ReferenceHeight;

    public string Title { get; init; } = "Ironhaul";

    /// <summary>Folder that texture paths are relative to.</summary>
    public string AssetsDirectory { get; init; } = "assets";

    /// <summary>Frames per second to hold; 0 runs as fast as the machine goes.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Folder for F12 screenshots: the player's pictures folder unless told otherwise.</summary>
    public string ScreenshotDirectory { get; init; } = PicturesFolder.Path();

    /// <summary>Open the sound device; tools that only measure drawing leave it shut.</summary>
    public bool Audio { get; init; } = true;
}

/// <summary>
/// The desktop backend: a resizable window, raylib drawing, keyboard and mouse. Each frame it draws
/// the 3D pass, the UI, the GUI pass and any overlays. F11 toggles fullscreen, F12 saves a screenshot,
/// F3 shows the frame-rate counter. The window follows the player's display settings at once and
/// remembers its size, position and fullscreen state in them when the game ends.
/// Open it with <see cref="Open"/>; dispose it to free the GPU resources and close the window.
/// </summary>
public sealed class DesktopHost : IHostBackend, IDisposable
{
    private readonly DesktopOptions options;
    private readonly EngineLog log;
    private readonly RaylibInputSource input = new();
    private readonly UiPainter uiPainter = new();
    private readonly RaylibAudioDevice audio = new();
    private TextureCache? textures;
    private SceneRenderer? scene;
    private GuiRenderer? gui;
    private bool open;
    private bool screenshotKey;
    private long frame;
    private EngineRuntime? following;
    private DisplaySettings? applied;

    private DesktopHost(DesktopOptions options, EngineLog log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>The text faces, for painters that draw text.</summary>
    public FontSet Fonts { get; private set; } = null!;

    /// <summary>Drawn after the GUI pass, in order (ad overlays): runtime, screen width, screen height.</summary>
    public IList<Action<EngineRuntime, int, int>> Overlays { get; } = new List<Action<EngineRuntime, int, int>>();

    /// <summary>Mesh draw calls of the last 3D pass.</summary>
    public int DrawCalls => scene?.DrawCalls ?? 0;

    /// <summary>How many times the sun's map of the standing scenery was drawn since the window opened.</summary>
    public int ShadowSceneryDraws => scene?.ShadowSceneryDraws ?? 0;

    /// <summary>Opens the window. Check <see cref="DisplayCheck.IsAvailable"/> first: raylib aborts the process without a display.</summary>
    public static DesktopHost Open(DesktopOptions options, EngineLog log)
    {
        var host = new DesktopHost(options, log);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context on this display)");
        }

        SetExitKey(KeyboardKey.Null); // Esc is the game's back key
        host.SetIcon();
        SetTargetFPS(options.TargetFps);
        host.open = true;
        if (options.Audio)
        {
            host.audio.Open(log);
        }
        host.Fonts = new FontSet(log);
        host.textures = new TextureCache(options.AssetsDirectory, log);
        host.scene = new SceneRenderer(host.textures);
        host.gui = new GuiRenderer(host.textures, host.Fonts);
        host.uiPainter.Fonts = host.Fonts;
        host.uiPainter.SpriteSource = host.textures.Get;
        host.uiPainter.PictureSource = host.textures.Get;
        return host;
    }

    public bool CloseRequested => WindowShouldClose();

    /// <summary>The window's icon from assets/icons/ironhaul.png; without it the window keeps the desktop's default (a log line says so).</summary>
    private void SetIcon()
    {
        string file = Path.Combine(options.AssetsDirectory, "icons", "ironhaul.png");
        if (!File.Exists(file))
        {
            log.Info($"no window icon: {file} is missing");
            return;
        }

        var image = LoadImage(file);
        if (image.Width > 0 && image.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            SetWindowIcon(image);
        }
        else
        {
            log.Warning($"no window icon: {file} is not an RGBA picture");
        }

        UnloadImage(image);
    }

    public float NextFrameSeconds()
    {
        // The first frame has no measured length yet.
        float dt = GetFrameTime();
        return frame++ == 0 || dt <= 0f ? 1f / 60f : dt;
    }

    public void PollInput(EngineRuntime runtime)
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            var s = runtime.Settings;
            s.Display = Remembered(s.Display) with { Fullscreen = !IsWindowFullscreen() };
            s.Apply();
        }

        if (IsKeyPressed(KeyboardKey.F3))
        {
            var s = runtime.Settings;
            s.Display = s.Display with { ShowFrameRate = !s.Display.ShowFrameRate };
            s.Apply();
        }

        screenshotKey |= IsKeyPressed(KeyboardKey.F12);
        int w = GetScreenWidth(), h = GetScreenHeight();
        runtime.Rendering.ScreenWidth = w;
        runtime.Rendering.ScreenHeight = h;
        runtime.AllocationWatch?.Enter(input, nameof(input.Poll));
        input.Poll(runtime, w, h);
        runtime.AllocationWatch?.Exit();
    }

    public void Draw(EngineRuntime runtime, string? capturePath)
    {
        var watch = runtime.AllocationWatch;
        watch?.Enter(audio, nameof(audio.Update));
        audio.Update(runtime);
        watch?.Exit();
        int w = GetScreenWidth(), h = GetScreenHeight();
        BeginDrawing();
        watch?.Enter(scene, nameof(scene.Draw));
        scene!.Draw(runtime, w, h);
        watch?.Exit();
        watch?.Enter(uiPainter, nameof(uiPainter.Draw));
        uiPainter.Draw(runtime, w, h);
        watch?.Exit();
        runtime.RunGuiPass();
        watch?.Enter(gui, nameof(gui.Draw));
        gui!.Draw(runtime.Gui);
        watch?.Exit();
        var overlays = Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i](runtime, w, h);
        }

        if (runtime.Settings.Display.ShowFrameRate)
        {
            DrawFrameRate();
        }

        if (screenshotKey)
        {
            screenshotKey = false;
            string path = Path.GetFullPath(Path.Combine(options.ScreenshotDirectory, $"ironhaul-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            Capture(path);
        }

        if (capturePath is not null)
        {
            Capture(capturePath);
        }

        EndDrawing();
    }

    /// <summary>Reads the finished frame back before it is shown and writes it as a PNG.</summary>
    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frame still ends normally: a screenshot that cannot be saved must not cost the game a frame.
            log.Error($"could not write screenshot {full}: {e.Message}");
            ScreenshotSaved = false;
            return;
        }

        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        string reason = "the picture could not be encoded";
        if (ok && ScreenshotFile.Verify(full, out reason))
        {
            ScreenshotSaved = true;
            log.Info($"screenshot saved to {full}");
        }
        else
        {
            ScreenshotSaved = false;
            log.Error($"could not write screenshot {full}: {reason}");
        }
    }

    /// <summary>
    /// The frame being drawn, read back as a screenshot takes it (RGBA, top row first) but without writing a file:
    /// for tests that look at the picture, called from an overlay.
    /// </summary>
    internal unsafe (int Width, int Height, byte[] Rgba) ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Whether the last screenshot taken was written whole.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Runs the game in this window until it quits or the window closes.</summary>
    public long Run(EngineRuntime runtime, HostRunOptions? runOptions = null)
    {
        runtime.Http.PictureDecoder = RaylibPictureDecoder.Instance;
        Follow(runtime);
        try
        {
            return HostLoop.Run(runtime, this, runOptions);
        }
        finally
        {
            // The window comes back next time as the player left it.
            runtime.Settings.Changed -= ApplyDisplay;
            following = null;
            var s = runtime.Settings;
            s.Display = Remembered(s.Display);
            s.Save();
        }
    }

    private void Follow(EngineRuntime runtime)
    {
        following = runtime;
        var d = runtime.Settings.Display;
        if (d.X is { } x && d.Y is { } y && !d.Fullscreen)
        {
            SetWindowPosition(x, y);
        }

        ApplyDisplay(runtime.Settings);
        runtime.Settings.Changed += ApplyDisplay;
    }

    /// <summary>Puts the display settings into effect: fullscreen, window size, vertical sync, frame cap.</summary>
    private void ApplyDisplay(Settings settings)
    {
        var d = settings.Display;
        if (applied == d)
        {
            return;
        }

        if (d.Fullscreen != IsWindowFullscreen())
        {
            if (!d.Fullscreen)
            {
                ToggleFullscreen();
                SetWindowSize(d.Width, d.Height);
            }
            else
            {
                ToggleFullscreen();
            }
        }
        else if (!d.Fullscreen && (GetScreenWidth() != d.Width || GetScreenHeight() != d.Height))
        {
            SetWindowSize(d.Width, d.Height);
        }

        if (d.VSync)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }

        SetTargetFPS(d.FrameCap);
        applied = d;
    }

    /// <summary>The display settings with the window's own size, position and fullscreen state.</summary>
    private static DisplaySettings Remembered(DisplaySettings d)
    {
        bool full = IsWindowFullscreen();
        if (full)
        {
            return d with { Fullscreen = true };
        }

        var at = GetWindowPosition();
        return d with { Fullscreen = false, Width = GetScreenWidth(), Height = GetScreenHeight(), X = (int)at.X, Y = (int)at.Y };
    }

    private static void DrawFrameRate()
    {
        string text = $"{GetFPS()} fps";
        int width = MeasureText(text, 20);
        DrawRectangle(8, 8, width + 12, 28, new Raylib_cs.Color(0, 0, 0, 160));
        DrawText(text, 14, 12, 20, new Raylib_cs.Color(255, 255, 255, 255));
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        // GPU resources must go before the window: freeing them afterwards crashes.
        audio.Close();
        scene?.Dispose();
        uiPainter.Dispose();
        textures?.Dispose();
        Fonts?.Dispose();
        CloseWindow();
    }
}
