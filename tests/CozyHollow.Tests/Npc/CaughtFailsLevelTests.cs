/*
 * Checks that CaughtFailsLevel acts on its first Play and ignores later ones: the panel opens, the
 * callback runs and the log line is written a single time.
 */
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;

namespace CozyHollow.Tests.Npc;

public sealed class CaughtFailsLevelTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_first_play_fails_the_level_with_its_panel_and_later_plays_change_nothing()
    {
        var panel = new SceneObject("MissionFailed");
        panel.SetActive(false);
        new SceneObject("HUD").AddComponent<UIManager>(u => u.MissionFailedPanel = panel);
        int reasons = 0;
        // Counting the calls shows a repeat that the panel alone could hide.
        CaughtFailsLevel hook = new SceneObject("Nana Bea").AddComponent<CaughtFailsLevel>(c => c.OnCaught = () => reasons++);
        _w.Frame();

        hook.Play();
        Assert.True(panel.ActiveSelf);
        panel.SetActive(false); // the player closed it; a second catch tick must not bring it back
        hook.Play();
        hook.Play();

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, reasons);
        Assert.Single(_w.Engine.Log.Lines, l => l.Text == "Nana Bea caught the player");
        Assert.True(UIManager.Instance!.IsFocus);
    }
}
