namespace Marivel.Engine;

/// <summary>
/// Something drawn with materials. Reading or writing <see cref="material"/> or <see cref="materials"/>
/// gives this renderer its own copies first, so the shared materials are never changed through it.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material[] none = [];

    private Material[] slots = none;
    private bool ownsMaterials;

    public bool enabled { get; set; } = true;

    /// <summary>Order among renderers of the same render queue; higher draws later.</summary>
    public int sortingOrder { get; set; }

    /// <summary>
    /// The share of its materials' opacity it is drawn with, 1 as they are: a heads-up panel turns see-through
    /// over the ship it would hide, without copies of the materials its owner writes to.
    /// </summary>
    public float opacity { get; set; } = 1f;

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (value is null) slots = none;
            else if (slots.Length == 0) slots = [value];
            else
            {
                slots = (Material[])slots.Clone();
                slots[0] = value;
            }
            ownsMaterials = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])slots.Clone();
        set
        {
            slots = value is null ? none : (Material[])value.Clone();
            ownsMaterials = false;
        }
    }

    public Material? material
    {
        get
        {
            MakeOwnMaterials();
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value is null ? null : new Material(value);
            ownsMaterials = true;
        }
    }

    public Material[] materials
    {
        get
        {
            MakeOwnMaterials();
            return (Material[])slots.Clone();
        }
        set
        {
            slots = value is null ? none : value.Select(static m => new Material(m)).ToArray();
            ownsMaterials = true;
        }
    }

    /// <summary>Fills the list with the shared materials without making a new array.</summary>
    public void GetSharedMaterials(List<Material> into)
    {
        into.Clear();
        into.AddRange(slots);
    }

    /// <summary>The materials as they are, for the renderer; no copies are made.</summary>
    internal Material[] MaterialSlots => slots;

    /// <summary>World-space axis-aligned box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public bool IsDrawnBy(Camera camera) => enabled && gameObject.activeInHierarchy && (camera.cullingMask & (1 << gameObject.layer)) != 0;

    private void MakeOwnMaterials()
    {
        if (ownsMaterials) return;
        var copies = new Material[slots.Length];
        for (int i = 0; i < slots.Length; i++) copies[i] = new Material(slots[i]);
        slots = copies;
        ownsMaterials = true;
    }

    private protected override void ResetEngineStateAfterClone() => ownsMaterials = false;

    internal override void OnAttachedToWorld() => EngineHost.Current.RenderWorld.Add(this);
    internal override void OnDetachedFromWorld() => EngineHost.Current.RenderWorld.Remove(this);
}
