namespace Zimra.Game.Props;

/// <summary>A ball or water ball: the same springs in unscaled local units, so a bigger ball dents deeper.</summary>
public class MeshDeformBall : SoftMeshDeformer
{
    protected override bool CompensatesScale => false;
}
