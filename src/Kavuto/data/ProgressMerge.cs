namespace Kavuto.Data;

/// <summary>
/// Joins two copies of a user's progress so that neither loses anything: a stage or level is
/// unlocked, and a star earned, where either copy has it. Used when the server's copy may be older
/// than the device's (posts still waiting, or a copy kept aside after a failed fetch).
/// </summary>
public static class ProgressMerge
{
    /// <summary>Raises <paramref name="into"/> to everything <paramref name="other"/> holds; true when anything changed.</summary>
    public static bool Raise(List<Stage> into, IEnumerable<Stage?> other)
    {
        bool changed = false;
        foreach (var theirs in other)
        {
            if (theirs == null) continue;
            var ours = into.FirstOrDefault(s => s.noStage == theirs.noStage);
            if (ours == null)
            {
                into.Add(theirs);
                changed = true;
                continue;
            }
            if (theirs.isActive && !ours.isActive) ours.isActive = changed = true;
            if (theirs.listSubStage == null) continue;
            ours.listSubStage ??= new List<SubStage>();
            foreach (var level in theirs.listSubStage)
            {
                if (level == null) continue;
                var mine = ours.listSubStage.FirstOrDefault(l => l.noSubStage == level.noSubStage);
                if (mine == null)
                {
                    ours.listSubStage.Add(level);
                    changed = true;
                    continue;
                }
                if (level.isActive && !mine.isActive) mine.isActive = changed = true;
                if (level.listStarActive == null) continue;
                mine.listStarActive ??= new List<bool>();
                for (int i = 0; i < level.listStarActive.Count; i++)
                {
                    if (!level.listStarActive[i]) continue;
                    while (mine.listStarActive.Count <= i) mine.listStarActive.Add(false);
                    if (!mine.listStarActive[i]) mine.listStarActive[i] = changed = true;
                }
            }
        }
        return changed;
    }
}
