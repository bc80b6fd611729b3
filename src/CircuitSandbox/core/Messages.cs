namespace CircuitSandbox.Core;

/// <summary>Receiver of the once-a-second <c>Tick</c>.</summary>
public interface ITickHandler
{
    void Tick();
}

/// <summary>Receiver of <c>Power</c> with the payload [value, input index at the receiver].</summary>
public interface IPowerHandler
{
    void Power(int[] args);
}
