using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>What an editor-made widget prefab is here: a named recipe that builds the widget under a parent.</summary>
public sealed class WidgetTemplate
{
    readonly Func<Transform, GameObject> _build;

    public WidgetTemplate(string name, Func<Transform, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Create(Transform parent) => _build(parent);
}
