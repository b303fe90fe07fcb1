using Gyrobloom.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gyrobloom.Desktop;

public interface IFrameDrawer : IDisposable
{
    void Draw();
    void AfterFrame();
}

/// <summary>Draws one frame of the world: every camera's view, then the canvas on top.</summary>
public sealed class FrameDrawer : IFrameDrawer
{
    private readonly World _world;
    private readonly FontLibrary _fonts;

    public FrameDrawer(World world, FontLibrary fonts)
    {
        _world = world;
        _fonts = fonts;
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        const string hello = "Gyrobloom 한국어 日本語 繁體字 簡體字 русский";
        _fonts.Request(hello);
        _fonts.DrawLine(hello, new System.Numerics.Vector2(20, 40), 28, Color.White);
    }

    public void AfterFrame() { }

    public void Dispose() { }
}
