namespace Zimra.Game.Props;

/// <summary>A juice box pushed by the tyres; the same springs as <see cref="meshDeform"/>.</summary>
public class MeshDeformJuice : SoftMeshDeformer
{
    protected override bool CompensatesScale => true;
}
