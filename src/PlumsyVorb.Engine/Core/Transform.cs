using System.Numerics;
using System.Runtime.CompilerServices;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Engine.Core;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale, local to the parent.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector2 localPos;
    private float localRot;
    private Vector2 localScl = Vector2.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldRotation;
    private Vector2 worldScale = Vector2.One;
    private bool worldDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>Bumped on every change of the world pose; lets physics notice moved colliders cheaply.</summary>
    public int version { get; private set; }

    /// <summary>Offset applied only when drawing, so bodies between physics steps move smoothly.</summary>
    internal Vector2 renderOffset;

    public Transform GetChild(int index) => children[index];

    public Vector2 localPosition
    {
        get => localPos;
        set
        {
            if (localPos != value)
            {
                localPos = value;
                MarkDirty();
            }
        }
    }

    public float localRotation
    {
        get => localRot;
        set
        {
            if (localRot != value)
            {
                localRot = value;
                MarkDirty();
            }
        }
    }

    public Vector2 localScale
    {
        get => localScl;
        set
        {
            if (localScl != value)
            {
                localScl = value;
                MarkDirty();
            }
        }
    }

    public Matrix3x2 localToWorld
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            return world;
        }
    }

    /// <summary>The world matrix as drawn this frame, with the interpolation offsets of this and every ancestor.</summary>
    public Matrix3x2 renderMatrix
    {
        get
        {
            var m = localToWorld;
            var offset = Vector2.Zero;
            for (var t = this; t != null; t = t.parent)
            {
                offset += t.renderOffset;
            }

            if (offset != Vector2.Zero)
            {
                m.Translation += offset;
            }

            return m;
        }
    }

    public Vector2 position
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            return world.Translation;
        }

        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }

            Matrix3x2.Invert(parent.localToWorld, out var inv);
            localPosition = Vector2.Transform(value, inv);
        }
    }

    public float rotation
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            return worldRotation;
        }

        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    /// <summary>The product of the scales up the hierarchy (ignores skew from rotated non-uniform parents).</summary>
    public Vector2 lossyScale
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            return worldScale;
        }
    }

    public Vector2 right
    {
        get
        {
            var r = rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 up
    {
        get
        {
            var r = rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorld);

    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        Matrix3x2.Invert(localToWorld, out var inv);
        return Vector2.Transform(worldPoint, inv);
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose is preserved.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent \"{gameObject.name}\" under its own child.");
            }
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Physics2D.layoutVersion++;

        if (keepWorld)
        {
            var ps = newParent?.lossyScale ?? Vector2.One;
            localScl = new Vector2(ps.X == 0 ? worldScale.X : worldScale.X / ps.X, ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y);
            localRot = newParent == null ? worldRot : worldRot - newParent.rotation;
            MarkDirty();
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        gameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves this transform to the front of its parent's children (drawn first, behind its siblings).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its parent's children (drawn last, in front of its siblings).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }

        var siblings = parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// The world matrix, rotation and scale together, each built from the parent's as the recursive
    /// definitions would, so cached values are exactly what walking up the tree gives. Kept out of
    /// the getters so their clean path is small enough to inline.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void UpdateWorld()
    {
        var local = Matrix3x2.CreateScale(localScl)
            * Matrix3x2.CreateRotation(localRot * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(localPos);
        if (parent == null)
        {
            world = local;
            worldRotation = localRot;
            worldScale = localScl;
        }
        else
        {
            world = local * parent.localToWorld;
            worldRotation = localRot + parent.rotation;
            worldScale = localScl * parent.lossyScale;
        }

        worldDirty = false;
    }

    private void MarkDirty()
    {
        version++;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
