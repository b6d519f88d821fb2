/*
 * Polls the plane or lattice generator on the same object every frame and reveals a ball for each
 * vertex it has placed. Build makes the balls hidden, one per array slot, when the array's length
 * differs from the pool's. Update then moves, sizes and shows those between _shown and the
 * generator's count.
 */
using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Game.Scenery;

/// <summary>
/// Shows the positions a generator has placed so far as small balls, so a child can watch a
/// plane or a cube lattice being built point by point. Sits on the generator's object.
/// </summary>
public class GeneratorMarkers : Behaviour
{
    public Mesh? marker;
    public Material? material;
    public float radius = 0.1f;

    private MeshGenerator? _plane;
    private cubeCreator? _lattice;
    private SceneObject[] _markers = Array.Empty<SceneObject>();
    private int _shown;

    protected override void Start()
    {
        _plane = GetComponent<MeshGenerator>();
        _lattice = GetComponent<cubeCreator>();
    }

    protected override void Update()
    {
        var positions = _plane?.vertices ?? _lattice?.vertices;
        int placed = _plane?.PlacedVertices ?? _lattice?.PlacedVertices ?? 0;
        if (positions == null || marker == null || material == null)
        {
            return;
        }
        if (_markers.Length != positions.Length)
        {
            Build(positions.Length);
        }
        var scale = Transform.LossyScale;
        // _shown outlives the frame, so finished balls are not revisited: with 3 shown and 5
        // placed, only indices 3 and 4 are handled.
        for (; _shown < placed && _shown < _markers.Length; _shown++)
        {
            var m = _markers[_shown];
            m.Transform.LocalPosition = positions[_shown];
            // Dividing by the parent's scale cancels it: radius 0.1 under scale 2 gives local
            // 0.05. The 1e-3 floor prevents division by zero on a flattened axis.
            m.Transform.LocalScale = new Vector3(radius) / new Vector3(MathF.Max(scale.X, 1e-3f), MathF.Max(scale.Y, 1e-3f), MathF.Max(scale.Z, 1e-3f));
            m.SetActive(true);
        }
    }

    private void Build(int count)
    {
        _markers = new SceneObject[count];
        _shown = 0;
        for (int i = 0; i < count; i++)
        {
            var m = Scene.CreateObject("Marker" + i, Transform);
            MeshRenderer.Attach(m, marker!, material!);
            m.SetActive(false);
            _markers[i] = m;
        }
    }
}
