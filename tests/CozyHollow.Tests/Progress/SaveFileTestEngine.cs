using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Progress;

/// <summary>An engine on a fresh data folder that can be restarted on the same folder, as the game would be.</summary>
internal sealed class SaveFileTestEngine : IDisposable
{
    public SaveFileTestEngine()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "cozy-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, Seed = 1 });
    }

    public string DataDirectory { get; }

    public Engine Engine { get; private set; }

    public string SavePath => Path.Combine(DataDirectory, SaveLoadData.FileName);

    /// <summary>Files in the data folder other than the save file and the preferences: the copies kept aside.</summary>
    public string[] KeptAside => Directory.GetFiles(DataDirectory, "Pebblewick.damaged-*");

    public DataManager StartDataManager(string objectName = "DataManager") =>
        new SceneObject(objectName).AddComponent<DataManager>();

    public void Restart()
    {
        Engine.Dispose();
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, Seed = 1 });
    }

    public int LogCount(string text) => Engine.Log.Lines.Count(l => l.Text == text);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
