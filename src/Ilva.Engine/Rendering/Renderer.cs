namespace Ilva.Engine;

/// <summary>
/// Base of everything drawn with materials: an ordered list of material slots, property blocks
/// laid over them, and bounds. Drawn while enabled and its object is active in the hierarchy.
/// Reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies
/// (once per slot); <see cref="SharedMaterial"/> and <see cref="SharedMaterials"/> never copy.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] m_materials = Array.Empty<Material?>();
    private bool[] m_owned = Array.Empty<bool>();
    private Material[]? m_instanceView;
    private PropertySheet? m_block;
    private PropertySheet?[]? m_slotBlocks;
    private SurfaceShading[] m_shading = Array.Empty<SurfaceShading>();
    private ShadingKey[] m_shadingKeys = Array.Empty<ShadingKey>();
    private RenderWorld? m_world;
    internal int m_worldIndex = -1;

    private struct ShadingKey
    {
        public Material? Material;
        public int MaterialVersion;
        public int BlockVersion;
        public int SlotBlockVersion;
        public bool Valid;
    }

    /// <summary>Draw order among overlays of the same kind (sprites, lines); higher draws later.</summary>
    public int SortingOrder { get; set; }

    public int MaterialCount => m_materials.Length;

    /// <summary>The materials as assigned, never copied. Setting replaces every slot.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            m_materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            m_owned = new bool[m_materials.Length];
            m_instanceView = null;
            ResizeShading();
        }
    }

    /// <summary>The first slot's material as assigned, never copied.</summary>
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            EnsureSlots(1);
            m_materials[0] = value;
            m_owned[0] = false;
            m_instanceView = null;
            m_shadingKeys[0].Valid = false;
        }
    }

    /// <summary>
    /// This renderer's own copy of every slot, made on first read. The same array comes back on
    /// every read (no allocation); setting assigns the given materials as this renderer's own.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < m_materials.Length; i++)
            {
                OwnSlot(i);
            }
            if (m_instanceView is null || m_instanceView.Length != m_materials.Length)
            {
                m_instanceView = new Material[m_materials.Length];
            }
            for (int i = 0; i < m_materials.Length; i++)
            {
                m_instanceView[i] = m_materials[i]!;
            }
            return m_instanceView;
        }
        set
        {
            SharedMaterials = value;
            for (int i = 0; i < m_owned.Length; i++)
            {
                m_owned[i] = true;
            }
        }
    }

    /// <summary>This renderer's own copy of the first slot (made on first read).</summary>
    public Material Material
    {
        get
        {
            EnsureSlots(1);
            return OwnSlot(0);
        }
        set
        {
            EnsureSlots(1);
            m_materials[0] = value;
            m_owned[0] = true;
            m_instanceView = null;
            m_shadingKeys[0].Valid = false;
        }
    }

    public Material? GetSharedMaterial(int index) => (uint)index < (uint)m_materials.Length ? m_materials[index] : null;

    /// <summary>This renderer's own copy of one slot; null outside the slots.</summary>
    public Material? GetMaterial(int index) => (uint)index < (uint)m_materials.Length ? OwnSlot(index) : null;

    /// <summary>Adds this renderer's own copies to the list (no allocation once copied).</summary>
    public void GetMaterials(List<Material> results)
    {
        for (int i = 0; i < m_materials.Length; i++)
        {
            results.Add(OwnSlot(i));
        }
    }

    /// <summary>Whether the slot holds this renderer's own copy rather than a shared material.</summary>
    public bool IsInstanced(int index) => (uint)index < (uint)m_owned.Length && m_owned[index];

    private Material OwnSlot(int i)
    {
        Material? m = m_materials[i];
        if (!m_owned[i])
        {
            m = m is null ? new Material("Default (Instance)") : new Material(m) { Name = m.Name + " (Instance)" };
            m_materials[i] = m;
            m_owned[i] = true;
            m_instanceView = null;
            m_shadingKeys[i].Valid = false;
        }
        return m!;
    }

    private void EnsureSlots(int count)
    {
        if (m_materials.Length >= count)
        {
            return;
        }
        Array.Resize(ref m_materials, count);
        Array.Resize(ref m_owned, count);
        m_instanceView = null;
        ResizeShading();
    }

    private void ResizeShading()
    {
        m_shading = new SurfaceShading[m_materials.Length];
        m_shadingKeys = new ShadingKey[m_materials.Length];
        if (m_slotBlocks is not null)
        {
            Array.Resize(ref m_slotBlocks, m_materials.Length);
        }
    }

    // ---- property blocks -------------------------------------------------------------------

    public bool HasPropertyBlock() => m_block is { IsEmpty: false } || (m_slotBlocks?.Any(b => b is { IsEmpty: false }) ?? false);

    /// <summary>Copies this renderer's block into <paramref name="destination"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (m_block is null)
        {
            destination.m_sheet.Clear();
            return;
        }
        destination.m_sheet.CopyFrom(m_block);
    }

    /// <summary>Lays a copy of the block over every slot; null or an empty block removes it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            m_block?.Clear();
            return;
        }
        m_block ??= new PropertySheet();
        m_block.CopyFrom(block.m_sheet);
    }

    public void GetPropertyBlock(MaterialPropertyBlock destination, int materialIndex)
    {
        PropertySheet? sheet = m_slotBlocks is not null && (uint)materialIndex < (uint)m_slotBlocks.Length ? m_slotBlocks[materialIndex] : null;
        if (sheet is null)
        {
            destination.m_sheet.Clear();
            return;
        }
        destination.m_sheet.CopyFrom(sheet);
    }

    /// <summary>Lays a block over one slot only, on top of the renderer-wide block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        if ((uint)materialIndex >= (uint)m_materials.Length)
        {
            Log.Warning($"Renderer '{Name}' has no material slot {materialIndex}; property block ignored.");
            return;
        }
        m_slotBlocks ??= new PropertySheet?[m_materials.Length];
        if (block is null || block.IsEmpty)
        {
            m_slotBlocks[materialIndex]?.Clear();
            return;
        }
        (m_slotBlocks[materialIndex] ??= new PropertySheet()).CopyFrom(block.m_sheet);
    }

    /// <summary>
    /// The resolved look of one slot: material values with the blocks laid over them. Worked out
    /// again only when the material or a block changed.
    /// </summary>
    public ref readonly SurfaceShading GetShading(int index)
    {
        Material? m = m_materials[index];
        PropertySheet? slot = m_slotBlocks is not null ? m_slotBlocks[index] : null;
        ref ShadingKey key = ref m_shadingKeys[index];
        int mv = m?.Version ?? 0, bv = m_block?.Version ?? 0, sv = slot?.Version ?? 0;
        if (!key.Valid || !ReferenceEquals(key.Material, m) || key.MaterialVersion != mv || key.BlockVersion != bv || key.SlotBlockVersion != sv)
        {
            SurfaceShading s = SurfaceShading.Resolve(m, m_block);
            if (slot is not null && !slot.IsEmpty)
            {
                SurfaceShading over = SurfaceShading.Resolve(null, slot);
                if (slot.HasColor(ShaderProperties.Color)) s.BaseColor = over.BaseColor;
                if (slot.HasColor(ShaderProperties.EmissionColor) || slot.HasColor(ShaderProperties.EmissiveColor)) s.Emission = over.Emission;
                if (slot.HasFloat(ShaderProperties.Progress)) s.Progress = over.Progress;
                if (slot.HasFloat(ShaderProperties.Dissolve)) s.Dissolve = over.Dissolve;
                if (slot.HasFloat(ShaderProperties.Smoothness)) s.Smoothness = over.Smoothness;
                if (slot.HasTexture(ShaderProperties.MainTex)) s.MainTexture = over.MainTexture;
            }
            m_shading[index] = s;
            key = new ShadingKey { Material = m, MaterialVersion = mv, BlockVersion = bv, SlotBlockVersion = sv, Valid = true };
        }
        return ref m_shading[index];
    }

    // ---- bounds ----------------------------------------------------------------------------

    /// <summary>Bounds in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>World-space box around the drawn geometry.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Drawn at all: enabled and active.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    // ---- registration ----------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        m_world = RenderWorld.Of(Game);
        m_world.Add(this);
    }

    protected internal override void OnDisable()
    {
        m_world?.Remove(this);
    }
}
