using OneStroke.Platform;

namespace OneStroke;

/// <summary>Where along its line's samples a stroke's tip goes for a pointer position, given the pointer's way.</summary>
internal static class StrokeFollower
{
    /// <summary>
    /// The sample the stroke's tip moves to. Of the samples joined to the tip by a run that the pointer's way passed
    /// over, the one nearest the pointer; the nearest sample of all only when it lies in that run, or when the
    /// pointer has gone back to an earlier part of the line and left the run's reach (the stroke may always shrink).
    /// A sample elsewhere that is merely as near, the start of a line that loops back to its own corner, say,
    /// never takes the tip. <paramref name="otherWayRound"/> says the stroke is to run a loop the other way: the
    /// returned index counts from the loop's far end, and the caller turns its samples round.
    /// </summary>
    public static int FollowedSample(List<Vec3> samples, int tip, PointerTrail trail, float reach, Vec2 pointer,
        out bool otherWayRound)
    {
        otherWayRound = false;
        var to = new Vec3(pointer, 0);
        var nearest = StrokeGeometry.FindClosestPointIndex(samples, to);
        tip = Math.Clamp(tip, 0, samples.Count - 1);
        var back = tip;
        while (back > 0 && trail.PassedOver(samples[back - 1], reach))
        {
            back--;
        }
        var ahead = tip;
        while (ahead < samples.Count - 1 && trail.PassedOver(samples[ahead + 1], reach))
        {
            ahead++;
        }
        if (nearest >= back && nearest <= ahead)
        {
            return nearest;
        }
        if (back == 0 && StrokeGeometry.ClosesOnItself(samples))
        {
            // A line that leaves and meets the same corner can be run either way round: from its start the stroke
            // takes the way the pointer goes. The other way's sample j is this way's Count - 1 - j.
            var last = samples.Count - 1;
            var aheadOtherWay = 0;
            while (aheadOtherWay < last && trail.PassedOver(samples[last - (aheadOtherWay + 1)], reach))
            {
                aheadOtherWay++;
            }
            var nearestOtherWay = last - nearest;
            if (nearestOtherWay <= aheadOtherWay)
            {
                otherWayRound = true;
                return nearestOtherWay;
            }
        }
        var followed = back;
        var followedDistance = float.MaxValue;
        for (var i = back; i <= ahead; i++)
        {
            var distance = Vec3.Distance(samples[i], to);
            if (distance < followedDistance)
            {
                followedDistance = distance;
                followed = i;
            }
        }
        return nearest > ahead || followedDistance <= reach ? followed : nearest;
    }
}
