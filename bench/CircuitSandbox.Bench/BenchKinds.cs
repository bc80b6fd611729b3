using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Bench;

/// <summary>Minimal kinds that follow the tick and message contract, for measuring the schedule itself.</summary>
public static class BenchKinds
{
    public sealed class Source : KindBehaviour, ITickHandler
    {
        private static readonly KindRule Shared = new Rules();

        public override KindRule Rule => Shared;

        public void Tick() => TickByRule();

        private sealed class Rules : KindRule
        {
            public override int CellCount => 0;

            public override void Power(PowerNetwork net, int slot, int value, int input)
            {
            }

            public override void Tick(PowerNetwork net, int slot) => net.Emit(slot, 0, 1000);
        }
    }

    public sealed class PassOn : KindBehaviour, IPowerHandler, ITickHandler
    {
        private static readonly KindRule Shared = new Rules();

        public override KindRule Rule => Shared;

        public void Power(int[] args) => PowerByRule(args);

        public void Tick() => TickByRule();

        private sealed class Rules : KindRule
        {
            public override int CellCount => 1;

            public override void Power(PowerNetwork net, int slot, int value, int input)
            {
                // The ref makes the assignment below write into the network's own cell, which Tick
                // reads later. An incoming 1000 stores and sends 999; an incoming 0 stays 0.
                ref var power = ref net.Cell(slot, 0);
                power = Math.Max(0, value - 1);
                net.Emit(slot, 0, power);
            }

            /// <summary>
            /// With no wire on input 0 the stored power no longer has a sender behind it, so 0 goes
            /// out instead; the cell keeps its value.
            /// </summary>
            public override void Tick(PowerNetwork net, int slot) => net.Emit(slot, 0, net.InputWired(slot, 0) ? net.Cell(slot, 0) : 0);
        }
    }

    public static readonly Template SourceTemplate = () =>
    {
        var c = new ComponentShape(Pictures.SolarPanel, 0, 1);
        c.Output();
        c.Kind(new Source());
        return c.Root;
    };

    public static readonly Template PassOnTemplate = () =>
    {
        var c = new ComponentShape(Pictures.Splitter, 1, 1);
        c.Input();
        c.Output();
        c.Kind(new PassOn());
        return c.Root;
    };
}
