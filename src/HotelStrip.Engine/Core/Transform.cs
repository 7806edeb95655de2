using System.Numerics;
using System.Runtime.InteropServices;

namespace HotelStrip.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Axes follow the town's convention:
/// +X is right, +Y is up, +Z is forward (left-handed, as the camera looks down the strip).
/// World values are cached and recomputed only after something above them moved.
/// </summary>
public class Transform
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool rotationDirty; // the world rotation is worked out when first asked for after a move
    private bool atWorldOrigin; // the world matrix is exactly the identity (kept with it, valid while the world is)
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool inverseDirty = true; // the inverse is worked out when first asked for after a move

    // Only a kind of transform with someone to tell (a UI rectangle tells the interface) is called on a move: a car's
    // parts are moved with it every physics step, and a plain transform has nothing to do then.
    private readonly bool tellsPlacement;

    // The local matrix of a plain transform, kept until its own place, turn or size changes: a car's body rides on
    // the car as it is, so only the car's own matrix is made again each physics step. A UI rectangle's place comes
    // from its layout, so it makes its own each time.
    private Matrix4x4 localMatrix;
    private bool localDirty = true;

    protected internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
        tellsPlacement = GetType() != typeof(Transform);
    }

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change that moves this transform in the world (setting the value it already has is none); lets a host cache what it drew.</summary>
    public int Version { get; private set; }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting what is already there moves nothing: scripts that place things every frame cost nothing at rest.
            if (localPosition == value) return;
            localPosition = value;
            localDirty = true;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (localRotation == normalized) return;
            localRotation = normalized;
            localDirty = true;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            localDirty = true;
            MarkWorldDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent is null || parent.AtWorldOrigin ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            if (rotationDirty)
            {
                worldRotation = parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set => LocalRotation = parent is null || parent.AtWorldOrigin ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Euler angles in degrees, applied Z then X then Y (roll, pitch, yaw).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Row-vector matrix: world = local * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Kept until the next move: a car placed in world space under its street asks for its parent's every step.
            EnsureWorld();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns a vector into world space with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public int SiblingIndex => parent is null ? GameObject.Scene.RootIndex(GameObject) : parent.children.IndexOf(this);

    /// <summary>Moves this transform under another (or to the scene root), keeping its world pose unless asked not to.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var walk = newParent; walk is not null; walk = walk.parent)
        {
            if (walk == this) throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own child.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else parent.children.Remove(this);

        parent = newParent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject);
        else parent.children.Add(this);
        Rigidbody.Rearranged(); // its colliders may belong to another body now

        if (worldPositionStays)
        {
            // Through the property, so a UI rectangle turns it into its anchored position under the new parent.
            LocalPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            localDirty = true;
        }

        MarkWorldDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Moves this transform to the end of its siblings, so it draws on top of them.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null) { GameObject.Scene.RemoveRoot(GameObject); GameObject.Scene.AddRoot(GameObject); }
        else { parent.children.Remove(this); parent.children.Add(this); }
        Version++;
        if (tellsPlacement) OnPlacementChanged();
    }

    /// <summary>Called whenever this transform moves in the world or changes its place among its siblings.</summary>
    internal virtual void OnPlacementChanged()
    {
    }

    /// <summary>The product of the scales up the hierarchy; exact while no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var walk = parent; walk is not null; walk = walk.parent) scale *= walk.localScale;
            return scale;
        }
    }

    /// <summary>The kind of transform an object made under this one gets: UI rectangles beget rectangles.</summary>
    internal virtual Transform MakeChildTransform(GameObject child) => new Transform(child);

    internal void AddChildInternal(Transform child) => children.Add(child);
    internal void RemoveChildInternal(Transform child) => children.Remove(child);
    internal void SetParentInternal(Transform? newParent) => parent = newParent;

    /// <summary>The renderers on this transform's object, told when it moves.</summary>
    internal MeshRenderer? Renderers;

    protected void MarkWorldDirty()
    {
        Version++;
        NoteRenderers();
        if (tellsPlacement) OnPlacementChanged();
        if (worldDirty) return; // everything below is already dirty
        worldDirty = true;
        inverseDirty = true;
        foreach (var child in CollectionsMarshal.AsSpan(children))
        {
            // A plain part already waiting to be placed again (a car's lamps, headless) only counts the move.
            if (child.worldDirty && !child.tellsPlacement)
            {
                child.Version++;
                child.NoteRenderers();
            }
            else child.MarkWorldDirty();
        }
    }

    private void NoteRenderers()
    {
        if (!MeshRenderer.ChangesWatched) return; // headless: every car part's move would be noted for nobody
        for (var renderer = Renderers; renderer is not null; renderer = renderer.NextOnTransform) renderer.NoteChanged();
    }

    /// <summary>
    /// At the origin, unturned and unscaled, and so is everything above: a holder like the traffic's, which changes
    /// nothing of what is placed under it, so that is placed without multiplying by it.
    /// </summary>
    internal bool AtWorldOrigin
    {
        get { EnsureWorld(); return atWorldOrigin; }
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // The property, not the field: a UI rectangle derives its local position from its anchors and parent.
        var position = LocalPosition;
        Matrix4x4 local;
        if (tellsPlacement)
        {
            local = ComposeLocal(localScale, localRotation, position);
        }
        else
        {
            if (localDirty)
            {
                localMatrix = ComposeLocal(localScale, localRotation, position);
                localDirty = false;
            }
            local = localMatrix;
        }
        bool parentAtOrigin = parent is null || parent.AtWorldOrigin;
        localToWorld = parentAtOrigin ? local : local * parent!.LocalToWorld;
        atWorldOrigin = parentAtOrigin && position == Vector3.Zero && localRotation == Quaternion.Identity && localScale == Vector3.One;
        rotationDirty = true;
        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Scale, then rotation, then translation, as one matrix: the rotation's rows scaled, with the position below.</summary>
    private static Matrix4x4 ComposeLocal(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }
}
