using CircuitSandbox.Components;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    // Run on the window's background thread, where anything thrown would end the program, so it must get through
    // every method of both assemblies, whatever their kind (generic, abstract, native, compiler-made).
    [Fact]
    public void Compiles_every_method_without_throwing_and_reads_the_kinds_fields()
    {
        CodeWarmUp.CompileNow();

        Assert.NotEmpty(Inspection.FieldsOf(typeof(Lamp)));
    }
}
