namespace Fernwick.Platform.Physics;

/// <summary>
/// How many boxes on each layer can make a static trigger pair (live, in the world, on no body or a kinematic one),
/// and how many of them are triggers, kept up to date as boxes are synced.
/// </summary>
/// <remarks>
/// A moved box looks for partners only when its layer meets the layer of some box it could pair with; keeping the
/// counts as boxes change spares a pass over every box in each step that has a moved box.
/// </remarks>
internal sealed class PairableLayers
{
    private readonly int[] _boxes = new int[32];
    private readonly int[] _triggers = new int[32];
    private readonly int[] _riding = new int[32];

    /// <summary>Layers that hold at least one box that can pair.</summary>
    public uint Live { get; private set; }

    /// <summary>Layers that hold at least one trigger that can pair.</summary>
    public uint Triggers { get; private set; }

    /// <summary>Layers that hold at least one live box on a moving (dynamic) body, which moves without a sync.</summary>
    public uint Riding { get; private set; }

    /// <summary>Whether the box can make a static trigger pair now.</summary>
    public static bool CanPair(BoxCollider box) =>
        box.Fixture is { Body: not null } && box.IsOnStaticOrKinematicBody && box.IsLive;

    /// <summary>Counts the box as it stands after its sync, in place of how it was counted before.</summary>
    public void Count(BoxCollider box)
    {
        var riding = box.Fixture is { Body: not null } && box.IsLive && box.Owner is { IsKinematic: false } ? box.Layer : -1;
        if (riding != box.RidingLayer)
        {
            ForgetRiding(box);
            if (riding >= 0)
            {
                AddRiding(riding, +1);
                box.RidingLayer = riding;
            }
        }
        var layer = CanPair(box) ? box.Layer : -1;
        var trigger = layer >= 0 && box.IsTrigger;
        if (layer == box.PairableLayer && trigger == box.PairableAsTrigger)
        {
            return;
        }
        ForgetPairable(box);
        if (layer >= 0)
        {
            Add(layer, trigger, +1);
            box.PairableLayer = layer;
            box.PairableAsTrigger = trigger;
        }
    }

    /// <summary>No longer counts the box.</summary>
    public void Forget(BoxCollider box)
    {
        ForgetRiding(box);
        ForgetPairable(box);
    }

    private void ForgetRiding(BoxCollider box)
    {
        if (box.RidingLayer >= 0)
        {
            AddRiding(box.RidingLayer, -1);
        }
        box.RidingLayer = -1;
    }

    private void AddRiding(int layer, int delta)
    {
        _riding[layer] += delta;
        var bit = 1u << layer;
        Riding = _riding[layer] > 0 ? Riding | bit : Riding & ~bit;
    }

    private void ForgetPairable(BoxCollider box)
    {
        if (box.PairableLayer >= 0)
        {
            Add(box.PairableLayer, box.PairableAsTrigger, -1);
        }
        box.PairableLayer = -1;
        box.PairableAsTrigger = false;
    }

    private void Add(int layer, bool trigger, int delta)
    {
        var bit = 1u << layer;
        _boxes[layer] += delta;
        Live = _boxes[layer] > 0 ? Live | bit : Live & ~bit;
        if (trigger)
        {
            _triggers[layer] += delta;
            Triggers = _triggers[layer] > 0 ? Triggers | bit : Triggers & ~bit;
        }
    }
}
