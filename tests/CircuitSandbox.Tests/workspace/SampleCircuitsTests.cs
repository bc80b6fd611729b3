using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.workspace;

public class SampleCircuitsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(33)] // a cell cut short: wires only where both ends exist
    [InlineData(1000)]
    public void BuildsExactlyTheAskedNumberWiredOnBothEnds(int components)
    {
        using var w = new TestWorkspace();
        var placed = SampleCircuits.Build(w.Scene, components);

        Assert.Equal(components, placed.Count);
        Assert.Equal(components, w.Scene.All<ObjectBase>().Count);
        var links = 0;
        foreach (var ob in placed)
        {
            Assert.Contains(ComponentCatalogue.Entries(), e => e.Name == ob.Name);
            foreach (var o in ob.outputs)
            {
                if (o.connectedTo is input i)
                {
                    Assert.Same(o, i.connectedTo);
                    links++;
                }
            }
        }
        Assert.Equal(links, w.Scene.All<Wire>().Count);
    }

    [Fact]
    public void PowerReachesTheEndsOfTheCircuitsWithoutWarnings()
    {
        using var w = new TestWorkspace();
        var placed = SampleCircuits.Build(w.Scene, 2 * SampleCircuits.CellSize);
        // The ends are read only after three ticks, since power has to travel along the chains.
        for (var i = 0; i < 3; i++)
        {
            w.Control.sendTick();
        }

        // Lamp 7 ends the switched chain, lamp 11 hangs off the receiver the battery feeds, lamp 16 off the timer.
        Assert.True(placed[7].Object.GetBehaviour<Lamp>()!.PowerLeft > 0);
        Assert.True(placed[11].Object.GetBehaviour<Lamp>()!.PowerLeft > 0);
        // Lamp 7 of the second cell. The literal 20 has to agree with SampleCircuits.CellSize.
        Assert.True(placed[20 + 7].Object.GetBehaviour<Lamp>()!.PowerLeft > 0);
        Assert.True(placed[19].Object.GetBehaviour<WaterContainer>()!.FluidAmount > 0);
        Assert.Empty(w.Log.Warnings);
    }
}
