using System.Numerics;

namespace Holdout.Engine.Core;

/// <summary>
/// A template is a recipe: a function that builds a fresh object with its design values.
/// Instantiating calls the recipe; nothing is cloned.
/// </summary>
public sealed class Template<T> where T : class
{
    private readonly Func<World, T> _recipe;

    public Template(string name, Func<World, T> recipe)
    {
        Name = name;
        _recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Builds the object; the recipe places it at the origin with no parent.</summary>
    public T Instantiate(World world) => _recipe(world);

    public T Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var made = _recipe(world);
        var t = TransformOf(made);
        if (parent is not null) t.SetParent(parent);
        t.position = position;
        t.rotation = rotation;
        return made;
    }

    public T Instantiate(World world, Transform parent)
    {
        var made = _recipe(world);
        TransformOf(made).SetParent(parent);
        return made;
    }

    private static Transform TransformOf(T made) => made switch
    {
        Component c => c.transform,
        GameObject g => g.transform,
        _ => throw new InvalidOperationException("A template must build a GameObject or a Component."),
    };
}
