using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

/// <summary>A headless runtime with a scripted pointer and one canvas, and shorthands to build and poke controls.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1280, float height = 720)
    {
        Host = new HeadlessHost();
        Host.Runtime.ScreenSize = new Vector2(width, height);
        Input = ScriptedInput.AttachTo(Host.Runtime);
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Runtime.Ui;

    public Scene Scene => Host.Scene;

    public static Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) covering a rectangle given in its parent's reference pixels.</summary>
    public GameObject Element(string name, RectF rect, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        go.AddComponent<UiRect>().Place(UiRect.TopLeft, rect.Position, rect.Size);
        return go;
    }

    public Image Panel(string name, RectF rect, Transform? parent = null) => Element(name, rect, parent).AddComponent<Panel>();

    public Button Button(string name, RectF rect, Transform? parent = null)
    {
        var go = Element(name, rect, parent);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Window pixels of a point given in reference pixels of the fixture's canvas.</summary>
    public Vector2 Pixels(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void MoveTo(Vector2 canvasPoint)
    {
        Input.SetPointer(Pixels(canvasPoint));
        Host.Frame();
    }

    public void PressAt(Vector2 canvasPoint)
    {
        Input.SetPointer(Pixels(canvasPoint));
        Input.PressPointer();
        Host.Frame();
    }

    public void ReleaseAt(Vector2 canvasPoint)
    {
        Input.SetPointer(Pixels(canvasPoint));
        Input.ReleasePointer();
        Host.Frame();
    }

    public void ClickAt(Vector2 canvasPoint)
    {
        PressAt(canvasPoint);
        ReleaseAt(canvasPoint);
    }

    /// <summary>Taps a key: one frame down, one frame up again.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Host.Frames(2);
    }

    public void Dispose() => Host.Dispose();
}
