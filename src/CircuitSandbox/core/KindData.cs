using System.Reflection;
using System.Runtime.CompilerServices;

namespace CircuitSandbox.Core;

/// <summary>One data member of a kind as reports and the inspector see it: a field, or a property that stands for one.</summary>
public sealed record KindDatum(string Name, Type Type, bool IsPublic, MemberInfo Member)
{
    public object? Get(object kind) => Member is FieldInfo f ? f.GetValue(kind) : ((PropertyInfo)Member).GetValue(kind);

    public bool Is<TAttribute>() where TAttribute : Attribute => Member.IsDefined(typeof(TAttribute));

    /// <summary>How the user reads the member: its display name and unit, or hidden; none when the kind declares neither.</summary>
    public KindFieldAttribute? Display { get; } = Member.GetCustomAttribute<KindFieldAttribute>();
}

/// <summary>The members a kind's type declares as its data, in declaration order.</summary>
public static class KindData
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The fields of one type, then the properties that keep its fields in the power network's cells (a kind whose
    /// fields live there declares all its data that way, so declaration order holds).
    /// </summary>
    public static IEnumerable<KindDatum> Of(Type type)
    {
        foreach (var f in type.GetFields(Declared).Where(f => !f.IsDefined(typeof(CompilerGeneratedAttribute))).OrderBy(f => f.MetadataToken))
        {
            yield return new KindDatum(f.Name, f.FieldType, f.IsPublic, f);
        }
        foreach (var (p, line) in type.GetProperties(Declared)
            .Select(p => (p, line: p.GetCustomAttribute<KindFieldAttribute>()?.Line))
            .Where(x => x.line != null)
            .OrderBy(x => x.line))
        {
            yield return new KindDatum(p.Name, p.PropertyType, p.GetMethod?.IsPublic == true, p);
        }
    }
}
