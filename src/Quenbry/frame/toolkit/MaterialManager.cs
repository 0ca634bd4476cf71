namespace Quenbry.Frame;

/// <summary>The interface materials; the grey one greys out disabled buttons.</summary>
public sealed class MaterialManager : SingletonBase<MaterialManager>
{
    /// <summary>The grey material ("Material/UIGray"), once loaded.</summary>
    public UIMaterial? grayMaterial;

    /// <summary>Loads the materials (during <c>FrameWorkLanuch</c>).</summary>
    public void InitMaterials() => grayMaterial = LoadGray();

    /// <summary>The grey material, loaded again if it is missing.</summary>
    public UIMaterial GetUIGrayMaterial() => grayMaterial ??= LoadGray();

    // The material is built in: our renderer greys through a colour adjustment, not a shader file.
    private static UIMaterial LoadGray() => UIMaterial.Gray;
}
