using CircuitSandbox.Components;

namespace CircuitSandbox.Tests;

public class RadioTests
{
    /// <summary>
    /// A linked receiver sends its own input less 1, so 10 gives 9 and 1 gives 0. With no supply
    /// the result is 0 and not -1.
    /// </summary>
    [Theory]
    [InlineData("a powered broadcaster on the same frequency links", 55, 1, 55, 10, 9)]
    [InlineData("an unpowered broadcaster does not", 55, 0, 55, 10, 0)]
    [InlineData("a receiver on 1 sends 1 less 1", 55, 1, 55, 1, 0)]
    [InlineData("an unsupplied receiver sends 0", 55, 1, 55, 0, 0)]
    [InlineData("another frequency does not link", 55, 1, 56, 10, 0)]
    public void A_receiver_relays_its_own_power_less_1_while_linked(string row, int txFrequency, int txPower, int rxFrequency, int rxPower, int sent)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var tx = c.Add<RFbroadcaster>("RF Broadcaster");
        var rx = c.Add<RFreceiver>("RF Receiver");
        tx.Frequency = txFrequency;
        rx.Frequency = rxFrequency;
        // The broadcaster's source is placed first, so it has broadcast before the receiver's source is ticked.
        c.Feed(tx.Component, txPower);
        c.Feed(rx.Component, rxPower);
        EnergyCircuit.Connect(rx.Component, 0, c.Add("AND Gate"), 0);
        c.Tick();
        Assert.Equal([sent], c.Sent(rx));
        Assert.Equal(txPower >= 1 ? "rf.tx.on" : "rf.tx.off", EnergyCircuit.Picture(tx));
        Assert.Equal(rxFrequency.ToString(), rx.freq!.Text);
    }

    [Fact]
    public void One_broadcasting_broadcaster_links_every_receiver_on_its_frequency()
    {
        using var c = new EnergyCircuit();
        var quiet = c.Add<RFbroadcaster>("RF Broadcaster");
        var loud = c.Add<RFbroadcaster>("RF Broadcaster");
        // The unpowered broadcaster is added and fed first, so receivers must get past a silent
        // match on their frequency to find the powered one.
        c.Feed(quiet.Component, 0);
        c.Feed(loud.Component, 5);
        var receivers = Enumerable.Range(0, 3).Select(_ => c.Add<RFreceiver>("RF Receiver")).ToList();
        foreach (var rx in receivers)
        {
            c.Feed(rx.Component, 4);
            EnergyCircuit.Connect(rx.Component, 0, c.Add("AND Gate"), 0);
        }
        c.Tick();
        Assert.All(receivers, rx => Assert.Equal([3], c.Sent(rx)));
    }

    [Fact]
    public void The_search_follows_frequency_changes_removal_and_a_lost_supply_of_broadcasters()
    {
        using var c = new EnergyCircuit();
        var tx = c.Add<RFbroadcaster>("RF Broadcaster");
        var rx = c.Add<RFreceiver>("RF Receiver");
        c.Feed(rx.Component, 10);
        EnergyCircuit.Connect(rx.Component, 0, c.Add("AND Gate"), 0);
        c.Feed(tx.Component, 0);
        // A power message is the value followed by the input index, so this is 1 arriving at input
        // 0.
        tx.Power([1, 0]);
        void Step() => rx.Power([10, 0]);
        Step();
        tx.Frequency = 56; // as the context menu would
        Step();
        rx.Frequency = 56;
        Step();
        tx.Broadcasting = false;
        Step();
        tx.Power([1, 0]);
        Step();
        c.W.Scene.Destroy(tx.Object);
        Step();
        // In order: linked, 0 once the broadcaster moves to 56, 9 when the receiver follows, 0
        // with Broadcasting off, 9 after new power, 0 after the object is destroyed.
        Assert.Equal([9, 0, 9, 0, 9, 0], c.Sent(rx));
    }

    [Fact]
    public void A_broadcaster_whose_input_wire_is_removed_stops_and_a_receiver_without_input_sends_nothing()
    {
        using var c = new EnergyCircuit();
        var tx = c.Add<RFbroadcaster>("RF Broadcaster");
        var rx = c.Add<RFreceiver>("RF Receiver");
        c.Feed(tx.Component, 3);
        c.Feed(rx.Component, 10);
        EnergyCircuit.Connect(rx.Component, 0, c.Add("AND Gate"), 0);
        c.Tick();
        Assert.True(tx.Broadcasting);
        TestWorkspace.Disconnect(tx.Component, 0);
        c.Tick();
        Assert.False(tx.Broadcasting);
        Assert.Equal("rf.tx.off", EnergyCircuit.Picture(tx));
        TestWorkspace.Disconnect(rx.Component, 0);
        c.Tick();
        // Empty differs from a sent 0: without an input wire the receiver emits no message. Sent
        // holds the latest tick here, as the earlier ticks did send.
        Assert.Empty(c.Sent(rx));
    }
}
