namespace CircuitSandbox.Engine;

/// <summary>A named member of an <see cref="NrbfClass"/>.</summary>
public readonly record struct NrbfMember(string Name, NrbfValue Value);

/// <summary>A class instance of the neutral object model: type name, code library and members in declaration order.</summary>
public sealed class NrbfClass(string name, string library)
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

    /// <summary>The member with this name, or null when absent.</summary>
    public NrbfValue? Find(string memberName)
    {
        var members = Members;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Name == memberName)
            {
                return members[i].Value;
            }
        }
        return null;
    }

    /// <summary>The type name without its namespace or enclosing types.</summary>
    public string ShortName
    {
        get
        {
            var dot = Name.LastIndexOfAny(['.', '+']);
            return dot < 0 ? Name : Name[(dot + 1)..];
        }
    }
}
