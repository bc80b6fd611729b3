using System.Runtime.Serialization.Formatters.Binary;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Bench;

/// <summary>
/// The retired serializer opening and saving a project as a whole process, beside the program's own
/// <c>simulate FILE --ticks 0 --out PATH</c>: <c>reference-file OURS THEIRS</c> makes its twin of a project file once,
/// <c>reference-roundtrip THEIRS OUT</c> reads that twin and writes it again.
/// </summary>
public static class ReferenceRoundTrip
{
    public static int Run(string[] args)
    {
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
#pragma warning disable SYSLIB0011 // the retired serializer is the point of comparison
        switch (args)
        {
            case ["reference-file", var ours, var theirs]:
                {
                    var project = SaveGraph.Read(File.ReadAllBytes(ours));
                    using var file = File.Create(theirs);
                    new BinaryFormatter().Serialize(file, ReferenceFormat.ProjectSave.From(project));
                    return 0;
                }
            case ["reference-roundtrip", var theirs, var output]:
                {
                    ReferenceFormat.ProjectSave project;
                    using (var file = File.OpenRead(theirs))
                    {
                        project = (ReferenceFormat.ProjectSave)new BinaryFormatter().Deserialize(file);
                    }
                    using var written = File.Create(output);
                    new BinaryFormatter().Serialize(written, project);
                    return 0;
                }
            default:
                Console.Error.WriteLine("usage: reference-file OURS THEIRS | reference-roundtrip THEIRS OUT");
                return 2;
        }
#pragma warning restore SYSLIB0011
    }
}
