using Hearth;
using Hearth.Desktop;
using RenderDemo;

// Opens the showcase garden; with "--shots DIR" it saves a few screenshots and closes by itself.
string? shots = args.Length >= 2 && args[0] == "--shots" ? args[1] : null;
string data = Path.Combine(Path.GetTempPath(), "cozy-render-demo");
var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, LogEcho = Console.Error });
ShowcaseScene.Build(engine);
var options = new WindowOptions();
if (shots is not null)
{
    options = options with
    {
        Screenshots = new[] { new ScreenshotAt(1.0f, Path.Combine(shots, "showcase-1.png")), new ScreenshotAt(2.5f, Path.Combine(shots, "showcase-2.png")) },
    };
}
var started = DateTime.UtcNow;
return DesktopHost.Run(engine, options, () =>
{
    if (shots is not null && (DateTime.UtcNow - started).TotalSeconds > 3.2) engine.Quit();
});
