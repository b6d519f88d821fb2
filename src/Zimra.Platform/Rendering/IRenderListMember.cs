namespace Zimra.Platform.Rendering;

/// <summary>A component that the render world keeps in one of its lists.</summary>
public interface IRenderListMember
{
    /// <summary>Slot in its list, −1 when not listed. Managed by <see cref="RenderList{T}"/>.</summary>
    int RenderListIndex { get; set; }
}
