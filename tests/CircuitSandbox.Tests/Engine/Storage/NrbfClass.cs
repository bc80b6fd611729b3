namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>A named member of an <see cref="NrbfClass"/>.</summary>
internal readonly record struct NrbfMember(string Name, NrbfValue Value);

/// <summary>A class instance of the neutral object model: type name, code library and members in declaration order.</summary>
internal sealed class NrbfClass(string name, string library)
{
    /// <summary>The full type name, for example "CircuitSandbox.Vector2D".</summary>
    public string Name { get; } = name;

    /// <summary>The code library the type belongs to, as the file names it.</summary>
    public string Library { get; } = library;

    public List<NrbfMember> Members { get; } = [];

    /// <summary>Appends a member; returns this instance so records read as one expression.</summary>
    public NrbfClass Add(string memberName, NrbfValue value)
    {
        Members.Add(new NrbfMember(memberName, value));
        return this;
    }
}
