using Longshot.Engine;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The window's drawing stack, built in the order each part needs the one before it (the painter needs the GPU
/// and the fonts, the UI the painter) and released in the reverse order, while the window is still open.
/// </summary>
internal sealed class Renderers : IDisposable
{
    public GpuResources Gpu { get; }
    public SceneRenderer Scene { get; }
    public Fonts Fonts { get; }
    public SpritePainter Painter { get; }
    public UiRenderer Ui { get; }

    public Renderers() : this(new Fonts())
    {
    }

    /// <summary>The stack round fonts already loaded (the window loads them while the game sets itself up).</summary>
    public Renderers(Fonts fonts)
    {
        Fonts = fonts;
        Gpu = new GpuResources();
        Scene = new SceneRenderer(Gpu);
        Painter = new SpritePainter(Gpu, Fonts);
        Ui = new UiRenderer(Gpu, Fonts, Painter);
        Scene.Painter = Painter;
    }

    /// <summary>One whole frame: the render targets (mini-map, shadows), then the 3D view and the UI on screen.</summary>
    public void DrawFrame()
    {
        Scene.DrawTargets();
        BeginDrawing();
        Scene.DrawScreen(GetScreenWidth(), GetScreenHeight());
        Ui.Draw(GetScreenHeight());
        EndDrawing();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Painter.Dispose();
        Fonts.Dispose();
        Scene.Dispose();
        Gpu.Dispose();
    }
}
