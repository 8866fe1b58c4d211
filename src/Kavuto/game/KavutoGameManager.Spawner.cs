using Kavuto.Platform;

namespace Kavuto.Game;

// The spawner: one throw per tick from fixed pools, the interval shrinking to about half a second,
// the tutorial's fixed script, the count of each kind thrown, and clearing the field.
public partial class KavutoGameManager
{
    public const float MinimumSpawnDelay = 0.5f, SpawnDelayStep = 0.01f;

    public int thrownShuttleCock { get; private set; }
    public int thrownObstacle { get; private set; }
    public int thrownRepair { get; private set; }
    public int thrownSpecial { get; private set; }

    private static readonly string[] KestoSwings = { "MidJumpSmash", "LeftJumpSmash", "RightJumpSmash", "LeftLob", "RightLob" };

    private Action? spawnCall;

    /// <summary>The cursor after <paramref name="cursor"/> in a pool of <paramref name="size"/>, wrapping to 0.</summary>
    public static int Next(int cursor, int size) => cursor + 1 >= size ? 0 : cursor + 1;

    /// <summary>One spawner tick; it schedules the next while the game plays.</summary>
    public void SpawnItems()
    {
        var random = services.random;
        if (goKesto.activeSelf) kestoAnimator.SetTrigger(KestoSwings[random.Range(0, 5)]);
        if (throwHealingDurability)
        {
            if (hitHealingDurability)
            {
                throwHealingDurability = false;
                SpawnHealingDurability();
            }
        }
        else if (throwSpecialsItems)
        {
            throwSpecialsItems = false;
            SpawnSpecialItems();
        }
        else if (!isTutorialStage) SpawnRandom(random);
        else
        {
            if (noItem <= 9 || (noItem >= 13 && noItem <= 17)) SpawnCock();
            else if (noItem <= 11) SpawnObstacle();
            else if (noItem == 12) throwSpecialsItems = true;
            else SpawnRandom(random);
            noItem++;
        }
        if (!isPlaying) return;
        Invoke(spawnCall ??= SpawnItems, spawnDelay);
        if (!isTutorialStage && spawnDelay > MinimumSpawnDelay) spawnDelay -= SpawnDelayStep;
    }

    private void SpawnRandom(IRandom random)
    {
        if (random.Range(1, 4) == 3) SpawnObstacle();
        else SpawnCock();
    }

    public void SpawnCock()
    {
        listShuttleCock[index].ForceShuttleCock(index);
        index = Next(index, listShuttleCock.Count);
        thrownShuttleCock++;
    }

    public void SpawnObstacle()
    {
        listObstacle[indexObstacle].ForceObstacle();
        indexObstacle = Next(indexObstacle, listObstacle.Count);
        thrownObstacle++;
    }

    public void SpawnSpecialItems()
    {
        listSpecialsItems[indexSpecialsItems].ForceSpecialItems();
        indexSpecialsItems = Next(indexSpecialsItems, listSpecialsItems.Count);
        thrownSpecial++;
    }

    public void SpawnHealingDurability()
    {
        listHealingDurability[indexHealingDurability].ForceHealingDurability();
        indexHealingDurability = Next(indexHealingDurability, listHealingDurability.Count);
        thrownRepair++;
    }

    /// <summary>Every shuttlecock, obstacle, repair item and special item back to rest at once.</summary>
    public void RemoveAllItem()
    {
        for (int i = 0; i < listShuttleCock.Count; i++) listShuttleCock[i].PuffAll();
        for (int i = 0; i < listObstacle.Count; i++) listObstacle[i].PuffAll();
        for (int i = 0; i < listHealingDurability.Count; i++) listHealingDurability[i].PuffAll();
        for (int i = 0; i < listSpecialsItems.Count; i++) listSpecialsItems[i].PuffAll();
    }
}
