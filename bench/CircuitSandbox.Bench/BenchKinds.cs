using CircuitSandbox.Engine;

namespace CircuitSandbox.Bench;

/// <summary>Minimal kinds that follow the tick and message contract, for measuring the schedule itself.</summary>
public static class BenchKinds
{
    public sealed class Source : KindBehaviour, ITickHandler
    {
        public void Tick() => ob.Emit(0, 1000);
    }

    public sealed class PassOn : KindBehaviour, IPowerHandler, ITickHandler
    {
        private int power;

        public void Power(int[] args)
        {
            power = Math.Max(0, args[0] - 1);
            ob.Emit(0, power);
        }

        public void Tick() => ob.Emit(0, ob.InputWired(0) ? power : 0);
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
