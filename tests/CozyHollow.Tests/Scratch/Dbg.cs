/*
 * Opens the MainMenu scene, finds the Quit object and prints its rectangle, then lists each active
 * image whose rectangle contains Quit's centre, Quit's own included if it has one. It asserts
 * nothing; the test output is the result.
 */
using CozyHollow.Tests.Menus;
using Hearth;
using Hearth.UI;
using Xunit.Abstractions;
namespace CozyHollow.Tests.Scratch;
public class Dbg
{
    private readonly ITestOutputHelper Out;
    public Dbg(ITestOutputHelper o) => Out = o;
    [Fact]
    public void Trace()
    {
        using var stage = new MenuStage();
        stage.Open("MainMenu");
        var quit = SceneObject.Find("Quit")!;
        var r = quit.GetComponent<UiRect>()!;
        Out.WriteLine($"quit rect {r.Rect} active {quit.ActiveInHierarchy}");
        foreach (var u in SceneObject.FindObjectsOfType<UiRect>())
        {
            if (u.SceneObject.ActiveInHierarchy && u.Rect.Contains(r.Rect.Center) && u.GetComponent<Image>() is { } img)
                Out.WriteLine($"  under centre: {u.SceneObject.Name} parent {u.Transform.Parent?.SceneObject.Name} canvas? {u.Rect}");
        }
    }
}
