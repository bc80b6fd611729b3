namespace CircuitSandbox.Engine;

/// <summary>Templates stored under a path (such as "Ui/ComponentListInstance"), loaded by that path.</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> Templates = [];

    public static void Register(string path, Template template)
    {
        lock (Templates)
        {
            Templates[path] = template;
        }
    }

    /// <summary>The template stored under the path; throws when none is.</summary>
    public static Template Load(string path)
    {
        lock (Templates)
        {
            return Templates.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"No template is stored under '{path}'.");
        }
    }
}
