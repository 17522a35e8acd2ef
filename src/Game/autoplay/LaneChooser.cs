namespace Game.Autoplay;

/// <summary>
/// Picks where across the track the player should be, as a player reading the track ahead would:
/// the cheapest bill to reach before the nearest positive gate, then that gate (a gate pays only
/// with money in hand), else stay; then out of the way of walls and negative gates close ahead.
/// Pure and allocation-free; distances in metres along the track, positions in metres across it.
/// </summary>
public static class LaneChooser
{
    /// <summary>How far ahead targets are considered.</summary>
    public const float TargetLookAhead = 30f;

    /// <summary>How far ahead hazards are dodged; far enough to cross the track at the player's speed.</summary>
    public const float HazardLookAhead = 11f;

    /// <summary>Hazards this far behind the player's centre still touch the body.</summary>
    public const float HazardBehind = 1f;

    /// <summary>Room kept between the body and a hazard's edge.</summary>
    public const float HazardMargin = 0.25f;

    /// <summary>A bill this much further across costs as much as one a metre further along.</summary>
    public const float BillSidewaysCost = 2f;

    /// <summary>Metres before a gate from which the bot lines up with it rather than fetch more bills.</summary>
    public const float GateApproach = 4f;

    /// <summary>Targets nearer than this along the path are already being passed.</summary>
    private const float Passing = 0.3f;

    /// <summary>Returns the lateral target in [-<paramref name="halfRange"/>, <paramref name="halfRange"/>].</summary>
    /// <param name="objects">What is on the track, in any order.</param>
    /// <param name="distance">The player's distance along the track, on the objects' scale.</param>
    /// <param name="x">The player's position across it.</param>
    /// <param name="halfRange">Half of the sideways range the drag allows.</param>
    /// <param name="bodyRadius">Half the player's width.</param>
    public static float Choose(ReadOnlySpan<TrackObject> objects, float distance, float x, float halfRange, float bodyRadius)
    {
        float target = Math.Clamp(PickTarget(objects, distance, x, bodyRadius), -halfRange, halfRange);
        return Dodge(objects, distance, target, halfRange, bodyRadius);
    }

    private static float PickTarget(ReadOnlySpan<TrackObject> objects, float distance, float x, float bodyRadius)
    {
        float gateAhead = float.MaxValue;
        float gateX = x;
        foreach (ref readonly TrackObject item in objects)
        {
            float ahead = item.Distance - distance;
            if (item.Live && item.Kind == TrackObjectKind.PositiveGate && ahead >= Passing && ahead <= TargetLookAhead && ahead < gateAhead)
            {
                gateAhead = ahead;

                // Well inside the frame, so the body passes through this gate and not its neighbour.
                float inner = Math.Max(0f, item.HalfWidth - bodyRadius);
                gateX = Math.Clamp(x, item.X - inner * 0.5f, item.X + inner * 0.5f);
            }
        }

        // A gate only pays with money in hand: bills with room left before the gate come first.
        float billLimit = gateAhead == float.MaxValue ? TargetLookAhead : gateAhead - GateApproach;
        float billCost = float.MaxValue;
        float billX = gateX;
        foreach (ref readonly TrackObject item in objects)
        {
            float ahead = item.Distance - distance;
            if (item.Live && item.Kind == TrackObjectKind.Bill && ahead >= Passing && ahead <= billLimit)
            {
                float cost = ahead + BillSidewaysCost * MathF.Abs(item.X - x);
                if (cost < billCost)
                {
                    billCost = cost;
                    billX = item.X;
                }
            }
        }

        return billX;
    }

    /// <summary>
    /// The point nearest <paramref name="target"/> that no hazard ahead covers. When hazards together
    /// close the whole track, the furthest are left for later, one by one, so the nearest ones are
    /// dodged; the target itself when even the nearest leaves no room.
    /// </summary>
    private static float Dodge(ReadOnlySpan<TrackObject> objects, float distance, float target, float halfRange, float bodyRadius)
    {
        float horizon = HazardLookAhead;
        while (horizon > -HazardBehind)
        {
            if (IsFree(objects, distance, horizon, target, bodyRadius))
            {
                return target;
            }

            float best = target;
            float bestGap = float.MaxValue;
            Consider(objects, distance, horizon, target, -halfRange, bodyRadius, ref best, ref bestGap);
            Consider(objects, distance, horizon, target, halfRange, bodyRadius, ref best, ref bestGap);
            float furthest = -HazardBehind;
            foreach (ref readonly TrackObject item in objects)
            {
                if (!IsHazardAhead(item, distance, horizon))
                {
                    continue;
                }

                float reach = item.HalfWidth + bodyRadius + HazardMargin;
                Consider(objects, distance, horizon, target, Math.Clamp(item.X - reach - 0.01f, -halfRange, halfRange), bodyRadius, ref best, ref bestGap);
                Consider(objects, distance, horizon, target, Math.Clamp(item.X + reach + 0.01f, -halfRange, halfRange), bodyRadius, ref best, ref bestGap);
                furthest = Math.Max(furthest, item.Distance - distance);
            }

            if (bestGap < float.MaxValue)
            {
                return best;
            }

            horizon = furthest;
        }

        return target;
    }

    private static void Consider(ReadOnlySpan<TrackObject> objects, float distance, float horizon, float target, float candidate, float bodyRadius, ref float best, ref float bestGap)
    {
        float gap = MathF.Abs(candidate - target);
        if (gap < bestGap && IsFree(objects, distance, horizon, candidate, bodyRadius))
        {
            best = candidate;
            bestGap = gap;
        }
    }

    private static bool IsFree(ReadOnlySpan<TrackObject> objects, float distance, float horizon, float x, float bodyRadius)
    {
        foreach (ref readonly TrackObject item in objects)
        {
            if (IsHazardAhead(item, distance, horizon) && MathF.Abs(x - item.X) < item.HalfWidth + bodyRadius + HazardMargin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A wall or a negative gate still standing, from just behind the player to short of <paramref name="horizon"/> ahead.</summary>
    private static bool IsHazardAhead(in TrackObject item, float distance, float horizon)
    {
        bool hazard = item.Kind == TrackObjectKind.Wall || (item.Kind == TrackObjectKind.NegativeGate && item.Live);
        float ahead = item.Distance - distance;
        return hazard && ahead > -HazardBehind && ahead < horizon;
    }
}
