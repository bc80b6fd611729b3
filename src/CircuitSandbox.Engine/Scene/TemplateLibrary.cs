namespace CircuitSandbox.Engine;

/// <summary>A scene's templates stored under a path (such as "Ui/ComponentListInstance"), loaded by that path.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> templates = [];

    /// <summary>The scene's library; the scene's build registers what its screen loads.</summary>
    public static TemplateLibrary Of(Scene scene) => scene.Service<TemplateLibrary>();

    public void Register(string path, Template template) => templates[path] = template;

    /// <summary>The template stored under the path; throws when none is.</summary>
    public Template Load(string path) =>
        templates.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"No template is stored under '{path}'.");
}
