/*
 * Checks the names of the engine's layers, the rules for registering game layers and the building
 * of masks from names. Layers is a static table, so names registered here outlast the test, and
 * the prefix in them keeps them from clashing with other tests.
 */
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("No Such Layer", -1)]
    public void Engine_layers_have_their_names(string name, int layer) => Assert.Equal(layer, Layers.NameToLayer(name));

    [Fact]
    public void Game_layers_register_once_and_masks_are_built_from_names()
    {
        Layers.Register(20, "LayerTests Pickup");
        // Repeating the same number and name is accepted. Reusing either one with a different
        // partner throws.
        Layers.Register(20, "LayerTests Pickup");

        Assert.Equal(20, Layers.NameToLayer("LayerTests Pickup"));
        Assert.Equal("LayerTests Pickup", Layers.LayerToName(20));
        Assert.Equal((1 << 20) | (1 << 4), LayerMask.GetMask("LayerTests Pickup", "Water").Value);
        Assert.Throws<InvalidOperationException>(() => Layers.Register(21, "LayerTests Pickup"));
        Assert.Throws<InvalidOperationException>(() => Layers.Register(20, "LayerTests Other"));
        // Layer 4 already belongs to the engine as Water.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register(4, "Lava"));
        // An unknown name throws here, whereas NameToLayer answers -1 for one.
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Misspelt"));
    }
}
