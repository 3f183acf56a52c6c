using Hearth;
using Hearth.Storage;
using Hearth.UI;

namespace CozyHollow.Progress;

/// <summary>
/// A small notice that tells the player their progress is not reaching the disk: shown while any file the game writes
/// (preferences, settings, the save file) is refused, hidden again once every one of them is written. It lives in the
/// persistent scene, so it shows over every screen; it never takes the pointer or the focus.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string ObjectName = "Save Notice";
    public const string Heading = "Cannot save";
    public const string RetryingDetail = "Progress is kept while the game is open. Trying again…";
    public const string StoppedDetail = "A damaged file is left untouched; nothing is saved this time.";

    /// <summary>The object shown and hidden (the panel); set by the builder.</summary>
    public SceneObject? Panel;

    /// <summary>The second line, which says whether the game still tries.</summary>
    public Text? Detail;

    private FileWrites? _writes;

    protected override void onCreated()
    {
        _writes = Engine.Require().Writes;
        _writes.Changed += Refresh;
        Refresh();
    }

    protected override void onDestroyed()
    {
        if (_writes is not null) _writes.Changed -= Refresh;
    }

    /// <summary>Shows or hides the panel for the current state of the game's files.</summary>
    public void Refresh()
    {
        if (IsDestroyed || _writes is null) return;
        bool show = _writes.HasUnsaved;
        if (Detail is not null && show)
        {
            bool stopped = false;
            foreach (UnsavedFile file in _writes.Unsaved) stopped |= !file.Retrying;
            Detail.Value = stopped ? StoppedDetail : RetryingDetail;
        }
        if (Panel is not null && Panel.ActiveSelf != show) Panel.SetActive(show);
    }
}
