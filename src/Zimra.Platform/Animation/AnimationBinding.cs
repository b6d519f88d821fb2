/*
 * Turns keyed clips into one flat array of numbers per frame and writes it to transforms and
 * materials. The constructor does the lookups: it binds each clip, then sizes the arrays and reads
 * the rest values. After that a frame runs in a fixed order: BeginPose and then Blend once per
 * clip, or CrossFade alone, and finally Apply. The pose array is shared by these calls and keeps
 * the previous frame's numbers until BeginPose resets it, so blending without that reset would
 * build on an old pose.
 */
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Platform.Animation;

/// <summary>
/// The values a set of clips drives on one animated object, worked out once: every (target,
/// property) becomes a channel with its rest value, and every track of every clip points at its
/// channel. Sampling fills a value per channel; <see cref="Apply"/> writes them to the transforms
/// and materials. Channels that a clip does not key take their rest value while it plays.
/// </summary>
internal sealed class AnimationBinding
{
    private readonly List<Channel> _channels = new();
    private readonly List<TransformSlot> _transforms = new();
    private readonly List<MaterialSlot> _materials = new();
    /// <summary>
    /// Per clip instance, the channel index for each track position, or −1 for a track that could
    /// not be bound.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _trackChannels = new(ReferenceEqualityComparer.Instance);
    private float[] _rest = Array.Empty<float>();
    private float[] _out = Array.Empty<float>();
    private float[] _scratch = Array.Empty<float>();

    /// <summary>
    /// Binding must finish before the arrays are sized, because each new track target can add a
    /// channel. Rest values are read once here, so the pose the object has at construction is what
    /// unkeyed channels return to.
    /// </summary>
    public AnimationBinding(SceneObject root, IEnumerable<AnimationClip> clips, Log log)
    {
        Root = root;
        foreach (var clip in clips)
        {
            Bind(clip, log);
        }
        _rest = new float[_channels.Count];
        _out = new float[_channels.Count];
        _scratch = new float[_channels.Count];
        for (int i = 0; i < _channels.Count; i++)
        {
            _rest[i] = ReadRest(_channels[i]);
        }
    }

    public SceneObject Root { get; }

    public int ChannelCount => _channels.Count;

    /// <summary>Starts a frame's pose at the rest values.</summary>
    public void BeginPose() => Array.Copy(_rest, _out, _rest.Length);

    /// <summary>Blends the pose of <paramref name="clip"/> at its own time <paramref name="localTime"/> into the frame's pose with <paramref name="weight"/>.</summary>
    public void Blend(AnimationClip clip, float localTime, float weight)
    {
        // A clip that was not passed to the constructor has no map and leaves the pose as it is.
        if (weight <= 0f || !_trackChannels.TryGetValue(clip, out var map))
        {
            return;
        }
        var tracks = clip.Tracks;
        // At full weight the sampled value replaces whatever earlier blends left, without reading
        // it.
        if (weight >= 1f)
        {
            for (int i = 0; i < map.Length; i++)
            {
                if (map[i] >= 0)
                {
                    _out[map[i]] = tracks[i].Evaluate(localTime);
                }
            }
            return;
        }
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c >= 0)
            {
                // Moves from the pose so far towards the sample, so the order of calls matters:
                // from rest 0, a clip at 10 and then one at 20, each with weight 0.5, give 5 and
                // then 12.5.
                _out[c] += (tracks[i].Evaluate(localTime) - _out[c]) * weight;
            }
        }
    }

    /// <summary>
    /// Blends two clips as a cross-fade: <paramref name="from"/> fully, then <paramref name="to"/> by
    /// <paramref name="weight"/>, each on top of the rest pose (so a value only one of them keys still eases).
    /// </summary>
    public void CrossFade(AnimationClip from, float fromTime, AnimationClip to, float toTime, float weight)
    {
        BeginPose();
        Blend(to, toTime, 1f);
        // The target pose is set aside because the second BeginPose and Blend reuse the same
        // output array.
        Array.Copy(_out, _scratch, _out.Length);
        BeginPose();
        Blend(from, fromTime, 1f);
        for (int i = 0; i < _out.Length; i++)
        {
            // Both poses are complete by now, so a channel keyed only by the incoming clip starts
            // from rest: rest 1, keyed 3, weight 0.25 gives 1 + (3 − 1) × 0.25 = 1.5.
            _out[i] += (_scratch[i] - _out[i]) * weight;
        }
    }

    /// <summary>Writes the frame's pose.</summary>
    public void Apply()
    {
        var v = _out;
        for (int s = 0; s < _transforms.Count; s++)
        {
            var slot = _transforms[s];
            var t = slot.Transform;
            // A bound child can be destroyed while the animated root lives on; its slot stays in
            // the list and is passed over.
            if (t.SceneObject.IsDestroyed)
            {
                continue;
            }
            if (slot.HasPosition)
            {
                // An axis without a channel keeps its current value, so other code can still move
                // the object along it.
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(Pick(v, slot.Channels[0], p.X), Pick(v, slot.Channels[1], p.Y), Pick(v, slot.Channels[2], p.Z));
            }
            if (slot.HasRotation)
            {
                // Unkeyed angles come from the stored rest angles, not from the current rotation:
                // one rotation has several Euler triples, and reading it back could return a
                // different one and make the object jump.
                var e = slot.RestEuler;
                t.LocalRotation = Mathf.Euler(Pick(v, slot.Channels[3], e.X), Pick(v, slot.Channels[4], e.Y), Pick(v, slot.Channels[5], e.Z));
            }
            if (slot.HasScale)
            {
                var k = t.LocalScale;
                t.LocalScale = new Vector3(Pick(v, slot.Channels[6], k.X), Pick(v, slot.Channels[7], k.Y), Pick(v, slot.Channels[8], k.Z));
            }
        }
        for (int s = 0; s < _materials.Count; s++)
        {
            var slot = _materials[s];
            var m = slot.Material;
            if (slot.HasColor)
            {
                var c = m.Color;
                m.Color = new Color(Pick(v, slot.Color[0], c.R), Pick(v, slot.Color[1], c.G), Pick(v, slot.Color[2], c.B), Pick(v, slot.Color[3], c.A));
            }
            for (int i = 0; i < slot.Floats.Count; i++)
            {
                var (name, channel) = slot.Floats[i];
                m.SetFloat(name, v[channel]);
            }
        }
    }

    private static float Pick(float[] v, int channel, float keep) => channel >= 0 ? v[channel] : keep;

    private void Bind(AnimationClip clip, Log log)
    {
        // The same clip instance listed twice is bound once.
        if (_trackChannels.ContainsKey(clip))
        {
            return;
        }
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? Root : Root.FindChild(track.Path);
            if (target == null)
            {
                log.Warning($"Animation '{clip.Name}' on '{Root.Name}': no object at '{track.Path}'.");
                // The −1 keeps the map aligned with the clip's track list; Blend skips it, and the
                // other tracks still play.
                map[i] = -1;
                continue;
            }
            map[i] = ChannelFor(target, track, clip, log);
        }
        _trackChannels[clip] = map;
    }

    /// <summary>
    /// Returns the channel for a target and property, creating it on first use, or −1 if there is
    /// no material to drive. Clips that key the same value share one channel, which is what lets
    /// them blend with each other.
    /// </summary>
    private int ChannelFor(SceneObject target, AnimationTrack track, AnimationClip clip, Log log)
    {
        for (int c = 0; c < _channels.Count; c++)
        {
            var ch = _channels[c];
            if (ch.Target == target && ch.Property == track.Property && ch.FloatName == track.FloatName)
            {
                return c;
            }
        }
        var channel = new Channel(target, track.Property, track.FloatName, null);
        // The index the channel will get when it is added at the end; the slots store it before
        // that, so nothing may be added to the list in between.
        int index = _channels.Count;
        // Relies on the declaration order of AnimatedProperty: the nine transform values come
        // first, numbered 0 to 8, and material values start at ColorR.
        if (track.Property >= AnimatedProperty.ColorR)
        {
            var renderer = target.GetComponent<MeshRenderer>();
            var material = renderer?.Material;
            if (material == null)
            {
                log.Warning($"Animation '{clip.Name}' on '{Root.Name}': '{target.Name}' has no material to animate.");
                // Leaves before the channel is added, so no index is used up. As nothing is
                // remembered, each further track on this target warns again.
                return -1;
            }
            channel = channel with { Material = material };
            var slot = MaterialSlotFor(material);
            if (track.Property == AnimatedProperty.MaterialFloat)
            {
                slot.Floats.Add((track.FloatName!, index));
            }
            else
            {
                // The offset from ColorR gives 0 to 3 for red, green, blue and alpha, so ColorB
                // lands in entry 2.
                slot.Color[track.Property - AnimatedProperty.ColorR] = index;
            }
        }
        else
        {
            var slot = TransformSlotFor(target.Transform);
            slot.Channels[(int)track.Property] = index;
        }
        _channels.Add(channel);
        return index;
    }

    private TransformSlot TransformSlotFor(Transform t)
    {
        foreach (var s in _transforms)
        {
            if (s.Transform == t)
            {
                return s;
            }
        }
        var slot = new TransformSlot(t);
        _transforms.Add(slot);
        return slot;
    }

    private MaterialSlot MaterialSlotFor(Material m)
    {
        foreach (var s in _materials)
        {
            if (s.Material == m)
            {
                return s;
            }
        }
        var slot = new MaterialSlot(m);
        _materials.Add(slot);
        return slot;
    }

    /// <summary>
    /// Rotation is taken from the slot made during binding, so the rest value uses the same signed
    /// angles that Apply falls back on.
    /// </summary>
    private float ReadRest(Channel ch)
    {
        var t = ch.Target.Transform;
        switch (ch.Property)
        {
            case AnimatedProperty.PositionX: return t.LocalPosition.X;
            case AnimatedProperty.PositionY: return t.LocalPosition.Y;
            case AnimatedProperty.PositionZ: return t.LocalPosition.Z;
            case AnimatedProperty.RotationX: return TransformSlotFor(t).RestEuler.X;
            case AnimatedProperty.RotationY: return TransformSlotFor(t).RestEuler.Y;
            case AnimatedProperty.RotationZ: return TransformSlotFor(t).RestEuler.Z;
            case AnimatedProperty.ScaleX: return t.LocalScale.X;
            case AnimatedProperty.ScaleY: return t.LocalScale.Y;
            case AnimatedProperty.ScaleZ: return t.LocalScale.Z;
            case AnimatedProperty.ColorR: return ch.Material!.Color.R;
            case AnimatedProperty.ColorG: return ch.Material!.Color.G;
            case AnimatedProperty.ColorB: return ch.Material!.Color.B;
            case AnimatedProperty.ColorA: return ch.Material!.Color.A;
            default: return ch.Material!.GetFloat(ch.FloatName!);
        }
    }

    private readonly record struct Channel(SceneObject Target, AnimatedProperty Property, string? FloatName, Material? Material);

    private sealed class TransformSlot
    {
        public TransformSlot(Transform t)
        {
            Transform = t;
            // Zero is a valid channel index, so unused entries have to be marked with −1.
            Array.Fill(Channels, -1);
            // Rest angles in −180..180, so a clip keyed around 0 blends with them the short way.
            var e = t.LocalEulerAngles;
            RestEuler = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        }

        public Transform Transform { get; }

        /// <summary>Channel per position x, y, z, rotation x, y, z, scale x, y, z; −1 where none.</summary>
        public int[] Channels { get; } = new int[9];

        public Vector3 RestEuler { get; }

        /// <summary>
        /// True if at least one axis is keyed; Apply then writes the whole vector, and otherwise
        /// leaves the position alone.
        /// </summary>
        public bool HasPosition => Channels[0] >= 0 || Channels[1] >= 0 || Channels[2] >= 0;

        public bool HasRotation => Channels[3] >= 0 || Channels[4] >= 0 || Channels[5] >= 0;

        public bool HasScale => Channels[6] >= 0 || Channels[7] >= 0 || Channels[8] >= 0;

        /// <summary>
        /// Expects an angle in 0..360: 350 becomes −10, so blending halfway to 10 gives 0 rather
        /// than 180, while 180 itself stays 180.
        /// </summary>
        private static float Signed(float a) => a > 180f ? a - 360f : a;
    }

    private sealed class MaterialSlot
    {
        public MaterialSlot(Material m)
        {
            Material = m;
            Array.Fill(Color, -1);
        }

        public Material Material { get; }

        public int[] Color { get; } = new int[4];

        public List<(string Name, int Channel)> Floats { get; } = new();

        public bool HasColor => Color[0] >= 0 || Color[1] >= 0 || Color[2] >= 0 || Color[3] >= 0;
    }
}
