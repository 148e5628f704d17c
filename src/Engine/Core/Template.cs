
namespace ZarnPolice.Engine.Core;

/// <summary>
/// A blueprint: a builder that dresses a fresh root entity with components and children. The rotation the builder
/// gives the root is the template's rotation, which made entities keep unless a caller sets another.
/// </summary>
public sealed class Template
{
    private readonly Action<Entity> build;

    public Template(string name, Action<Entity> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(Entity root) => build(root);

    public override string ToString() => Name;
}
