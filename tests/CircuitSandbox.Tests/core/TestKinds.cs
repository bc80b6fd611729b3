using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>Small kinds that exercise the tick and message contract without any real component.</summary>
public static class TestKinds
{
    /// <summary>A source with no inputs that emits a fixed value on output 0 at each tick.</summary>
    public sealed class Source : KindBehaviour, ITickHandler
    {
        public int Value = 7;

        public int Ticks;

        public void Tick()
        {
            Ticks++;
            ob.Emit(0, Value);
        }
    }

    /// <summary>Passes what arrives on at once, less 1, like the at-once kinds.</summary>
    public sealed class PassOn : KindBehaviour, IPowerHandler, ITickHandler
    {
        public int power;

        public int Ticks;

        public List<int[]> Received = [];

        public void Power(int[] args)
        {
            Received.Add(args);
            power = Math.Max(0, args[0] - 1);
            Emit();
        }

        public void Tick()
        {
            Ticks++;
            if (!ob.InputWired(0))
            {
                power = 0;
            }
            Emit();
        }

        private void Emit()
        {
            for (var k = 0; k < ob.outputs.Count; k++)
            {
                ob.Emit(k, power);
            }
        }
    }

    public static Template SourceTemplate => () =>
    {
        var c = new ComponentShape(Pictures.SolarPanel, 0, 1);
        c.Output();
        c.Kind(new Source());
        return c.Root;
    };

    public static Template PassOnTemplate(int inputs = 1, int outputs = 1) => () =>
    {
        var c = new ComponentShape(Pictures.Splitter, inputs, outputs);
        for (var i = 0; i < inputs; i++)
        {
            c.Input();
        }
        for (var k = 0; k < outputs; k++)
        {
            c.Output();
        }
        c.Kind(new PassOn());
        return c.Root;
    };
}
