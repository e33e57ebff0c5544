/*
 * Keeps an object's pose relative to its parent and works out world values by recursing up the
 * parent chain. World setters convert back through the parent held at that moment, so the parent
 * has to be set before a world position or rotation is assigned. Parent link and child list
 * describe the same relation and are changed together. Scale, parent and sibling changes also
 * notify the world's UI layout, while moving or rotating does not.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, with a parent and children.
/// World values are derived from the parent chain on every read, which is cheap for the
/// shallow hierarchies of this game.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition { get; set; }
    public Quaternion localRotation { get; set; } = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Holdout.Engine.UI.LayoutVersion.Same(_localScale, value)) return;
            _localScale = value;
            // Widgets scale with their parents (a button's press, a pop-up growing in).
            gameObject.World.UI.Layout.Changed();
        }
    }

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.rotation * localRotation);
        set => localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    /// <summary>
    /// Multiplied axis by axis, ignoring rotation between levels: a parent at (2, 1, 1) and a child
    /// at (3, 1, 1) give (6, 1, 1).
    /// </summary>
    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    /// <summary>The object's facing: its local +Z axis in world space.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set
        {
            // A vector shorter than about 1e-6 has no usable direction, so the current rotation
            // stays.
            if (value.LengthSquared() < 1e-12f) return;
            rotation = Maths.LookRotation(value);
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Heading about the vertical axis in degrees, [0, 360).</summary>
    public float yaw => Maths.YawDegrees(rotation);

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    /// <summary>
    /// Undoes TransformPoint in reverse order. With position (10, 0, 0), scale 2 and no rotation,
    /// local (1, 0, 0) maps to (12, 0, 0), and back through (12 - 10) / 2 = 1.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        var s = lossyScale;
        return new Vector3(Safe(local.X, s.X), Safe(local.Y, s.Y), Safe(local.Z, s.Z));
    }

    /// <summary>
    /// An axis scaled to zero yields 0 instead of infinity or NaN.
    /// </summary>
    private static float Safe(float v, float s) => MathF.Abs(s) < 1e-9f ? 0f : v / s;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Reparents; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so self-parenting throws too, before anything has
        // changed.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // Read before relinking, because these getters go through the old parent. Scale is not
        // preserved, even with worldPositionStays.
        var pos = position;
        var rot = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.World.UI.Layout.Changed();
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
        }
        // Comes last so that whatever it triggers sees the new parent and final pose.
        gameObject.HierarchyActivationMayHaveChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent._children.Remove(this);
        // The count already excludes this child: moving A last in A, B, C clamps int.MaxValue to 2
        // and gives B, C, A.
        index = Math.Clamp(index, 0, parent._children.Count);
        parent._children.Insert(index, this);
        // Later siblings are drawn on top and hit first.
        gameObject.World.UI.Layout.Switched();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public int GetSiblingIndex() => parent is null ? 0 : parent._children.IndexOf(this);

    /// <summary>
    /// Only copies; the links remain until each child calls RemoveFromParent. The scene's
    /// destruction walks the copy while the real list shrinks.
    /// </summary>
    internal void DetachChildrenList(List<Transform> into) => into.AddRange(_children);

    internal void RemoveFromParent()
    {
        parent?._children.Remove(this);
        parent = null;
        gameObject.World.UI.Layout.Changed();
    }

    /// <summary>
    /// Searches direct children only; among equal names the lowest sibling index wins.
    /// </summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].gameObject.name == name) return _children[i];
        return null;
    }
}
