using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

/// A template registered under a resource path; its name is the last part of the path.
public sealed class ResourceTemplate
{
    readonly Templates _templates;

    internal ResourceTemplate(string path, Templates templates)
    {
        this.path = path;
        _templates = templates;
        int slash = path.LastIndexOf('/');
        name = slash < 0 ? path : path[(slash + 1)..];
    }

    public string path { get; }

    public string name { get; }

    /// Builds the template under a parent (or at the scene root); null when the builder is gone.
    public Entity? Instantiate(Transform? parent) => _templates.Instantiate(path, parent);
}
