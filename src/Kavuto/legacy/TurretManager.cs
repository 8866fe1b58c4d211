/*
 * Runs a round as coroutines that share timeRemaining. StartCountdown shows the count and then
 * starts CountdownSpawnKok, which alone runs the clock down and finally schedules EndGame. The
 * obstacle and power-up coroutines just read that clock to know when to stop, and their caller has
 * to start them. Start must run before a round, since EndGame restores the values it saves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// A simpler launcher controller of the same scene, which no operation of the game starts: a 3-2-1
/// countdown, a clock that re-arms shuttlecocks at the rest pose, spawners for obstacles and power-ups
/// and direction flags that its bound markers flip.
/// </summary>
public sealed class TurretManager : Component
{
    public GameObject turret = null!;
    public List<GameObject> listShutleKok = new();
    public List<GameObject> listObstacle = new();
    public List<GameObject> listPowerUp = new();
    public int indexItem;
    public Transform transformDefault = null!;
    public float speedRotateTurret = 10f;
    public float powerForce = 300f;
    public float baseTimeRemaining = 60f;
    public float timeRemaining = 60f;
    public float spawnDelayKok = 1f;
    public float totalAbstacle = 60f;
    public float totalPowerUp = 5f;
    public int baseTimeCountdown = 3;
    public int timeCountdown = 3;
    public UiText textCountdown = null!;
    public UiText textTimerGame = null!;
    public bool turretIsMoveRight, turretIsMoveLeft, turretIsMoveUp, turretIsMoveDown;
    public bool firstInitObstacle, firstInitPowerUp;
    public MenuManager menuManager = null!;
    public ScoreManager scoreManager = null!;

    protected internal override void Start()
    {
        // Keeps the configured clock and countdown for EndGame, replacing whatever the two base
        // fields were set to.
        baseTimeRemaining = timeRemaining;
        baseTimeCountdown = timeCountdown;
        menuManager = GetComponent<MenuManager>()!;
        scoreManager = GetComponent<ScoreManager>()!;
        if (listShutleKok.Count > 0) transformDefault = listShutleKok[0].transform;
    }

    protected internal override void Update()
    {
        if (input.GetKeyDown(KeyCode.O)) SpawnObstacle();
    }

    public void StartCountdown() => StartCoroutine(CountdownGamePlay(), nameof(CountdownGamePlay));

    private IEnumerator CountdownGamePlay()
    {
        // From 3 the text reads 3, 2, 1, GO!, one second apiece, so the loop runs four times and
        // leaves timeCountdown at -1 until EndGame restores it.
        while (timeCountdown >= 0)
        {
            textCountdown.text = timeCountdown == 0 ? "GO!" : timeCountdown.ToString(CultureInfo.InvariantCulture);
            timeCountdown -= 1;
            yield return new WaitForSeconds(1f);
        }
        textCountdown.text = "";
        turretIsMoveRight = true;
        turretIsMoveUp = false;
        StartCoroutine(CountdownSpawnKok(), nameof(CountdownSpawnKok));
    }

    private IEnumerator CountdownSpawnKok()
    {
        while (true)
        {
            if (!(timeRemaining > 0f))
            {
                // With 60 s and a delay of 1 s, 60 shuttlecocks are placed; the check fails one
                // second after the last, and EndGame follows 3 s later.
                Invoke(EndGame, 3f);
                yield break;
            }
            // Taken off before the text is written, so a 60 s round first shows the clock at 59 s.
            timeRemaining -= spawnDelayKok;
            textTimerGame.text = ItemManager.ClockText(timeRemaining);
            SpawnShuttleKok();
            yield return new WaitForSeconds(spawnDelayKok);
        }
    }

    public IEnumerator CountdownSpawnObstacle()
    {
        while (timeRemaining > 0f)
        {
            // The first pass just sets the flag, which holds the first obstacle back by one
            // interval.
            if (firstInitObstacle) SpawnObstacle();
            firstInitObstacle = true;
            // Divides the saved full time, not the shrinking clock, so the spacing stays even: 60
            // / 60 gives one obstacle a second.
            yield return new WaitForSeconds(baseTimeRemaining / totalAbstacle);
        }
    }

    public IEnumerator CountdownSpawnPowerUp()
    {
        while (timeRemaining > 0f)
        {
            if (firstInitPowerUp) SpawnPowerUp();
            firstInitPowerUp = true;
            // With the default 60 s and 5 power-ups this waits 12 s between passes.
            yield return new WaitForSeconds(baseTimeRemaining / totalPowerUp);
        }
    }

    public void SpawnShuttleKok()
    {
        // Start leaves transformDefault unassigned when the list is empty, so there is no rest
        // pose to read.
        if (listShutleKok.Count == 0) return;
        if (indexItem == listShutleKok.Count - 1) indexItem = 0;
        var item = listShutleKok[indexItem].transform;
        item.localPosition = transformDefault.localPosition;
        var rest = transformDefault.localRotation;
        // The rest pose keeps only its y and z parts; a rotation with nothing left is taken as none.
        var q = new Quaternion(0f, rest.Y, rest.Z, 0f);
        // An unrotated rest pose (0, 0, 0, 1) leaves q all zero, and normalising that would divide
        // by zero. A rest pose of (0, 0.6, 0, 0.8) becomes (0, 1, 0, 0), a half turn about y.
        item.localRotation = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        indexItem += 1;
    }

    public void SpawnObstacle() => Spawn(listObstacle);

    public void SpawnPowerUp() => Spawn(listPowerUp);

    private void Spawn(List<GameObject> templates)
    {
        if (templates.Count == 0) return;
        var template = templates[0];
        // Without a "ContainerItems" object the copy is made with a null parent.
        var copy = scene.Instantiate(template, scene.Find("ContainerItems")?.transform);
        // The world pose is taken from the template, so the container's own position does not
        // shift the copy.
        copy.transform.position = template.transform.position;
        copy.transform.rotation = template.transform.rotation;
        copy.SetActive(true);
        // The factor -1 turns the push against the turret's forward vector; a copy without a
        // Rigidbody gets none.
        copy.GetComponent<Rigidbody>()?.AddRelativeForce(turret.transform.forward * powerForce * -1f, ForceMode.Force);
    }

    public void EndGame()
    {
        menuManager.GameOver();
        timeRemaining = baseTimeRemaining;
        timeCountdown = baseTimeCountdown;
        scoreManager.ResetScore();
    }

    /// <summary>
    /// These four keep right and left, and up and down, mutually exclusive; a sideways change
    /// leaves the vertical pair as it was.
    /// </summary>
    public void RightMoveTurret() { turretIsMoveRight = true; turretIsMoveLeft = false; }
    public void LeftMoveTurret() { turretIsMoveLeft = true; turretIsMoveRight = false; }
    public void UpMoveTurret() { turretIsMoveUp = true; turretIsMoveDown = false; }
    public void DownMoveTurret() { turretIsMoveDown = true; turretIsMoveUp = false; }
}
