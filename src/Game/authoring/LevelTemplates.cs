using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>The level templates by name; level files name the template they are built from.</summary>
public sealed class LevelTemplates
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _byName.Keys;

    /// <summary>The game's own templates: the pastel grounds.</summary>
    public static LevelTemplates CreateDefault()
    {
        var templates = new LevelTemplates();
        foreach (Template template in PastelGrounds.CreateAll())
        {
            templates.Register(template);
        }

        return templates;
    }

    /// <summary>Adds or replaces the template under its name.</summary>
    public void Register(Template template) => _byName[template.Name] = template;

    public bool TryGet(string name, out Template template)
    {
        bool found = _byName.TryGetValue(name, out Template? match);
        template = match!;
        return found;
    }
}
