/*
 * Wraps one engine so UI tests can build canvases, rects and buttons, then feed pointer input and
 * step time by hand. Press, Move and Release each inject one pointer state and then run a frame,
 * so the engine has stepped with that input by the time they return. Dispose ends the engine and
 * removes its data folder.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

/// <summary>An engine with a window size, plus shorthands to build UI and drive the pointer in reference pixels.</summary>
internal sealed class UiBench : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each bench its own folder, so tests running side by side share no files
    /// and Dispose can delete the whole tree.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hearth-ui-" + Guid.NewGuid().ToString("N"));

    public UiBench(int width = 1920, int height = 1080)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
        Engine.Device.ScreenWidth = width;
        Engine.Device.ScreenHeight = height;
    }

    public Engine Engine { get; }

    public UiSystem Ui => Engine.Ui;

    /// <summary>
    /// Each step advances a fixed 1/60 s whatever the real time, so Frame(30) is half a second of
    /// engine time.
    /// </summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Step(1f / 60f);
    }

    public Canvas Canvas(string name = "Canvas", int order = 0) =>
        new SceneObject(name).AddComponent<Canvas>(c => c.SortingOrder = order);

    public static UiRect Rect(Component parent, string name, Vector2 position, Vector2 size) =>
        new SceneObject(name, parent.Transform).AddComponent<UiRect>(r => r.Place(new Vector2(0f, 0f), Vector2.Zero, position, size));

    /// <summary>A button with an image, placed by its top-left corner in reference pixels, counting its clicks.</summary>
    public static Button Button(Component parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null, string? label = null)
    {
        UiRect r = Rect(parent, name, position, size);
        r.SceneObject.AddComponent<Image>();
        Button b = r.SceneObject.AddComponent<Button>();
        // Adds the button's name, so several buttons sharing one list also record the order of
        // their clicks.
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        if (label is not null)
            new SceneObject("Label", r.Transform).AddComponent<UiRect>(x => x.Stretch()).SceneObject.AddComponent<Text>(t => t.Value = label);
        return b;
    }

    public void Press(Vector2 reference)
    {
        Ui.InjectPointer(reference, held: true);
        Frame();
    }

    /// <summary>
    /// Injects the same held state as Press, so it drags after a Press; it does not model hovering.
    /// </summary>
    public void Move(Vector2 reference)
    {
        Ui.InjectPointer(reference, held: true);
        Frame();
    }

    public void Release(Vector2 reference)
    {
        Ui.InjectPointer(reference, held: false);
        Frame();
    }

    /// <summary>
    /// Spans two frames, one held and one released, both at the same point.
    /// </summary>
    public void Tap(Vector2 reference)
    {
        Press(reference);
        Release(reference);
    }

    public void Dispose()
    {
        Engine.Dispose();
        // Runs after the engine is disposed. A folder that is not there is accepted, while other
        // I/O errors still reach the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
