namespace Zimra.Game.Props;

/// <summary>A soft prop pushed by the finger; its dents keep their size in world units whatever the prop's scale.</summary>
public class meshDeform : SoftMeshDeformer
{
    protected override bool CompensatesScale => true;
}
