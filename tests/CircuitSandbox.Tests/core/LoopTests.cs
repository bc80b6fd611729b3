using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

/// <summary>
/// Loops of the wire tool's making: where nested calls end, the delivery gives exactly their result, tick by tick,
/// and says nothing; only a loop that nested calls would go round for ever is cut, and that is reported.
/// </summary>
public class LoopTests
{
    public enum Loop
    {
        OrGateFedByWindThroughALampIntoItsOwnSecondInput,
        MediumBatteryChargingItselfRoundALamp,
        FullBatteryChargingItselfRoundALamp,
        PassThroughCounterCountingWhatASwitchSendsBack,
        MemoryCellToggledByWhatItsSetOutputSends,
        AndGateLatch,
        OrGateLatch,
        XorGateLatch,
        TimerRestartedByItsOwnOutput,
        RootCombinerAddingWhatComesBack,
        GeneratorSwitchedOffByItsOwnPower,
        MemoryCellWhoseTwoOutputsGoRoundTwice,
        SwitchRingThroughALampAndASplitter,
    }

    private sealed record Case(Action<int> Check, bool Ends = true);

    private static Case Build(LoopCircuit c, Loop which)
    {
        switch (which)
        {
            case Loop.OrGateFedByWindThroughALampIntoItsOwnSecondInput:
                {
                    var wind = c.Add("Wind Turbine");
                    var or = c.Add<ORswitch>("OR Gate");
                    c.RoundALamp(or, 1);
                    LoopCircuit.Wire(wind, 0, or.Component, 0);
                    // 150 stored as 149, passed on, 148 after the lamp, stored as 147 at once.
                    return new(_ => Assert.Equal([149, 147], or.inputPowers.ToArray()));
                }
            case Loop.MediumBatteryChargingItselfRoundALamp:
                {
                    var battery = c.Add<Battery>("Medium Rechargable Battery");
                    c.RoundALamp(battery, 0);
                    // Each tick: 50 sent, 49 back as charge, then the drain of the estimate (lamp 1 + battery 50, at most 50).
                    return new(tick =>
                    {
                        var rwm = 100f;
                        for (var t = 0; t < tick; t++)
                        {
                            rwm = rwm + (0.8f * 49 / 60f) - (50 / 60f);
                        }
                        Assert.Equal(rwm, battery.RWM, 3);
                        Assert.Equal(tick == 1 ? 99.82f : 99.46f, battery.RWM, 2);
                    });
                }
            case Loop.FullBatteryChargingItselfRoundALamp:
                {
                    var battery = c.Add<Battery>("Medium Rechargable Battery");
                    c.RoundALamp(battery, 0);
                    battery.RWM = 2000;
                    // The charge that comes back is kept within the capacity before the drain: 2000 - 50/60.
                    return new(tick => Assert.Equal(tick == 1 ? 1999.17f : 1998.81f, battery.RWM, 2));
                }
            case Loop.PassThroughCounterCountingWhatASwitchSendsBack:
                {
                    var (counter, sw) = c.CounterCountingWhatASwitchSendsBack();
                    // The switch sends 8 (counted) and then 0 (re-arming) into the count-up input every tick.
                    return new(tick =>
                    {
                        Assert.Equal([8, 0], c.Sent(sw));
                        Assert.Equal(tick, counter.Value);
                    });
                }
            case Loop.MemoryCellToggledByWhatItsSetOutputSends:
                {
                    var panel = c.Add("Solar Panel");
                    var cell = c.Add<MemoryCell>("Memory Cell");
                    var lamp = c.Add("Lamp");
                    var probe = c.Add<Lamp>("Lamp");
                    cell.State = 1;
                    LoopCircuit.Wire(panel, 0, cell.Component, 0);
                    LoopCircuit.Wire(cell.Component, 0, lamp, 0);
                    LoopCircuit.Wire(lamp, 0, cell.Component, 3);
                    LoopCircuit.Wire(cell.Component, 1, probe.Component, 0);
                    // The set output's 19 comes back as 18 on the toggle input before the reset output is sent,
                    // so the reset output already sees the cell reset.
                    return new(tick =>
                    {
                        Assert.Equal(0, cell.State);
                        Assert.Equal([19], c.Sent(cell, 1));
                    });
                }
            case Loop.AndGateLatch:
                // Stores what arrives unchanged, but never passes while its second input is empty.
                return new(GateLatch<ANDswitch>(c, "AND Gate", g => g.inputPowers.ToArray(), [20, 0], [20, 0]));
            case Loop.OrGateLatch:
                return new(GateLatch<ORswitch>(c, "OR Gate", g => g.inputPowers.ToArray(), [19, 18], [19, 18]));
            case Loop.XorGateLatch:
                // Passes while its second input is empty, then stops because it is not: it beats once a tick.
                return new(GateLatch<XORswitch>(c, "XOR Gate", g => g.inputPowers.ToArray(), [20, 20], [20, 20]));
            case Loop.TimerRestartedByItsOwnOutput:
                {
                    var panel = c.Add("Solar Panel");
                    var timer = c.Add<Timer>("Timer");
                    c.RoundALamp(timer, 1);
                    LoopCircuit.Wire(panel, 0, timer.Component, 0);
                    timer.inputPowers[0] = 19;
                    timer.StartTimer();
                    // The first power that comes back starts the run again; the same value later does not.
                    return new(tick => Assert.Equal(tick == 1 ? 5 : 3, timer.Elapsed));
                }
            case Loop.RootCombinerAddingWhatComesBack:
                {
                    var panel = c.Add("Solar Panel");
                    var combiner = c.Add<RootCombiner>("Root Combiner");
                    c.RoundALamp(combiner, 1);
                    LoopCircuit.Wire(panel, 0, combiner.Component, 0);
                    // The sum has no loss: what comes back grows by the panel's 20, less the lamp's 1, every tick.
                    return new(tick => Assert.Equal(19 * tick, combiner.inputPowers[1]));
                }
            case Loop.GeneratorSwitchedOffByItsOwnPower:
                {
                    var generator = c.Add<FuelGenerator>("Small Generator");
                    c.RoundALamp(generator, 1);
                    generator.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
                    // Its 40 comes back on the off input before the tick goes on, so the same tick sends 0 after it.
                    return new(tick =>
                    {
                        Assert.False(generator.Toggled);
                        Assert.Equal(tick == 1 ? [40, 0] : [0], c.Sent(generator));
                    });
                }
            case Loop.MemoryCellWhoseTwoOutputsGoRoundTwice:
                {
                    var panel = c.Add("Solar Panel");
                    var cell = c.Add<MemoryCell>("Memory Cell");
                    var sw = c.Add<Switch>("Toggle Switch");
                    cell.State = 1;
                    sw.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
                    LoopCircuit.Wire(panel, 0, cell.Component, 0);
                    LoopCircuit.Wire(cell.Component, 0, sw.Component, 0);
                    LoopCircuit.Wire(cell.Component, 1, sw.Component, 1);
                    LoopCircuit.Wire(sw.Component, 0, cell.Component, 3);
                    // Round one: 18 through the switch toggles the cell. Round two: the reset output, read after that,
                    // now carries 19, flips the switch off and comes back as 0.
                    return new(tick =>
                    {
                        Assert.Equal(tick == 1 ? [18, 0] : [0, 0], c.Sent(sw));
                        Assert.Equal(0, cell.State);
                        Assert.False(sw.Toggled);
                    });
                }
            case Loop.SwitchRingThroughALampAndASplitter:
                {
                    c.SwitchRingThroughALampAndASplitter();
                    // Every component on the ring sends on whatever arrives: nested calls never end.
                    // What is held stays as small as the loop: the first control value and the repeats of 0 after it.
                    return new(_ => Assert.InRange(c.Delivery.HeldCount, 1, 2), Ends: false);
                }
        }
        throw new ArgumentOutOfRangeException(nameof(which));
    }

    private static Action<int> GateLatch<T>(LoopCircuit c, string name, Func<T, int[]> inputs, int[] afterOne, int[] afterThree)
        where T : KindBehaviour
    {
        var panel = c.Add("Solar Panel");
        var gate = c.Add<T>(name);
        LoopCircuit.Wire(panel, 0, gate.Component, 0);
        LoopCircuit.Wire(gate.Component, 0, gate.Component, 1);
        return tick => Assert.Equal(tick == 1 ? afterOne : afterThree, inputs(gate));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_gives_the_nested_calls_result_after_one_and_three_ticks_and_is_cut_only_where_they_never_end(Loop which)
    {
        using var stack = new LoopCircuit();
        using var nested = new LoopCircuit(nested: true);
        var check = Build(stack, which);
        Build(nested, which);

        for (var tick = 1; tick <= 3; tick++)
        {
            var report = stack.Tick();
            if (check.Ends)
            {
                Assert.Equal(nested.Tick(), report);
                Assert.Empty(stack.W.Log.Warnings);
                Assert.Empty(stack.W.Scene.Service<HeldPowerMarks>().Marked);
                Assert.Equal(0, stack.Delivery.HeldCount);
            }
            else
            {
                Assert.Throws<InvalidOperationException>(() => nested.Tick());
                Assert.Equal(tick, stack.W.Log.Warnings.Count);
                Assert.StartsWith("Power loop at", stack.W.Control.LastMessage);
            }
            if (tick is 1 or 3)
            {
                check.Check(tick);
            }
        }
    }

    public static TheoryData<Loop> Loops() => [.. Enum.GetValues<Loop>()];

    // Any number of components of any electric kind, their outputs wired at random into free inputs (their own
    // included), some buttons pressed and some states set: the same circuit for the same seed.
    private static void BuildRandom(LoopCircuit c, int seed)
    {
        var random = new Random(seed);
        var parts = new List<ObjectBase>();
        for (var n = random.Next(3, 15); n > 0; n--)
        {
            parts.Add(c.Add(LoopCircuit.ElectricNames[random.Next(LoopCircuit.ElectricNames.Count)]));
        }
        foreach (var from in parts)
        {
            foreach (var o in from.outputs)
            {
                var to = parts[random.Next(parts.Count)];
                var free = to.inputs.Where(i => i.connectedTo == null && !i.FluidConnection).ToList();
                if (random.NextDouble() < 0.7 && free.Count > 0 && !o.FluidConnection)
                {
                    Links.Link(o, free[random.Next(free.Count)]);
                }
            }
            if (random.NextDouble() < 0.5)
            {
                from.Object.GetBehaviourInChildren<SwitchButton>()?.OnClick();
            }
            switch (from.Kind)
            {
                case MemoryCell cell:
                    cell.State = random.Next(2);
                    break;
                case Counter counter:
                    counter.ShowPassthrough = random.Next(2) == 1;
                    counter.Target = random.Next(3);
                    break;
            }
        }
    }

    [Fact]
    public void Random_circuits_of_every_electric_kind_give_the_nested_calls_result_wherever_those_end()
    {
        var looped = 0;
        var endless = 0;
        for (var seed = 0; seed < 400; seed++)
        {
            using var nested = new LoopCircuit(nested: true, seed);
            using var stack = new LoopCircuit(nested: false, seed);
            BuildRandom(nested, seed);
            BuildRandom(stack, seed);
            var reports = new List<string>();
            try
            {
                for (var t = 0; t < 4; t++)
                {
                    reports.Add(nested.Tick());
                }
            }
            catch (InvalidOperationException)
            {
                // Nested calls go round for ever: the delivery cuts that loop, and says so.
                endless++;
                stack.Tick();
                Assert.NotEmpty(stack.W.Log.Warnings);
                continue;
            }
            foreach (var expected in reports)
            {
                Assert.Equal(expected, stack.Tick());
            }
            Assert.Empty(stack.W.Log.Warnings);
            var net = PowerNetwork.Of(stack.W.Scene);
            looped += Enumerable.Range(0, net.Slots).Any(net.OnLoop) ? 1 : 0;
        }
        // Loops that end and loops that never do occur often enough for the comparison to mean something.
        Assert.True(looped >= 150 && endless >= 5, $"{looped} ending loops compared, {endless} endless");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(110)]
    public void A_seven_stage_cascade_is_delivered_whole_whatever_else_the_workspace_holds(int idleLamps)
    {
        static (string Report, bool FirstSwitchOn) Run(bool nested, int idleLamps)
        {
            using var c = new LoopCircuit(nested);
            Control.Sun = 100;
            ObjectBase previous = c.Add("Solar Panel");
            Switch first = null!;
            for (var k = 0; k < 7; k++)
            {
                var splitter = c.Add("Splitter");
                var sw = c.Add<Switch>("Switch");
                first ??= sw;
                LoopCircuit.Wire(previous, 0, splitter, 0);
                for (var i = 0; i < 3; i++)
                {
                    LoopCircuit.Wire(splitter, i, sw.Component, i);
                }
                previous = sw.Component;
            }
            LoopCircuit.Wire(previous, 0, c.Add("Lamp"), 0);
            for (var i = 0; i < idleLamps; i++)
            {
                c.Add("Lamp");
            }
            var report = c.Tick();
            Assert.Empty(c.W.Log.Warnings);
            return (report, first.Toggled);
        }

        var (report, firstOn) = Run(nested: false, idleLamps);
        Assert.Equal(Run(nested: true, idleLamps).Report, report);
        Assert.Equal(Run(nested: true, 0).FirstSwitchOn, firstOn);
    }
}
