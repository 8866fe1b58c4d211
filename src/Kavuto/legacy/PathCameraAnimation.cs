using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// The camera's flights: at the start of a game along one of three intro paths looking at the player
/// character, then turning to the court; at the end along one of two end paths while the character
/// plays its win or lose animation, after which the end screen opens.
/// </summary>
public sealed class PathCameraAnimation : Component
{
    public const float EndScreenDelay = 1.2f;
    public const float SecondWinEffectDelay = 2f;

    /// <summary>Degrees per second of a look tween for each unit of its speed.</summary>
    public const float LookDegreesPerUnit = 12f;

    public List<Transform> path1IntroGame = new(), path2IntroGame = new(), path3IntroGame = new();
    public List<List<Transform>> listPathCamera = new();
    public List<Transform> path1EndGame = new(), path2EndGame = new();
    public List<List<Transform>> listEndGameCamera = new();
    public Transform taviTarget = null!;
    public Transform endTarget = null!;
    public Transform lookTarget = null!;
    public Animator animatorTavi = null!;
    public ItemManager itemManager = null!;
    public GameObject EffectWin = null!;
    public GameObject EffectLose = null!;
    public int speed = 10;
    public bool endParticle;

    /// <summary>Win effects made since the scene started, for tests and the report.</summary>
    public int winEffectsMade { get; private set; }

    public void tweenCamera()
    {
        listPathCamera = new List<List<Transform>> { path1IntroGame, path2IntroGame, path3IntroGame };
        int index = services.random.Range(0, listPathCamera.Count);
        resetInCamera(index);
        scene.tweens.MovePath(gameObject, listPathCamera[index], time.timeScale * speed, EaseType.easeInSine, completeInCamera)
            .SetLookTarget(taviTarget, 0f);
    }

    public void resetInCamera(int index) => transform.position = listPathCamera[index][0].position;

    public void resetEndCamera(int index) => transform.position = listEndGameCamera[index][0].position;

    public void completeInCamera() =>
        scene.tweens.LookTo(gameObject, lookTarget, 0f).SetSpeed(time.timeScale * (speed / 2) * LookDegreesPerUnit);

    public void AnimCameraEndGame(bool isWin)
    {
        endParticle = false;
        if (isWin)
        {
            animatorTavi.SetTrigger("Win");
            ShowParticleWin(false);
        }
        else
        {
            animatorTavi.SetTrigger("Lose");
            EffectLose.SetActive(true);
        }
        listEndGameCamera = new List<List<Transform>> { path1EndGame, path2EndGame };
        int index = services.random.Range(0, listEndGameCamera.Count);
        resetEndCamera(index);
        scene.tweens.LookTo(gameObject, endTarget, 0f).SetSpeed(time.timeScale * (speed * 2) * LookDegreesPerUnit);
        scene.tweens.MovePath(gameObject, listEndGameCamera[index], time.timeScale * speed, EaseType.easeInSine, completeInAnimCameraEndGame)
            .SetLookTarget(endTarget, 0f);
    }

    public void completeInAnimCameraEndGame() => Invoke(ShowEndGame, EndScreenDelay);

    public void ShowEndGame()
    {
        itemManager.ShowEndGame();
        EffectLose.SetActive(false);
    }

    public void ShowParticleWin(bool isEnd)
    {
        if (isEnd) return;
        var copy = scene.Instantiate(EffectWin, EffectWin.transform.parent);
        copy.transform.position = EffectWin.transform.position;
        copy.transform.rotation = EffectWin.transform.rotation;
        copy.SetActive(true);
        winEffectsMade++;
        Invoke(GenerateParticelWin, SecondWinEffectDelay);
    }

    public void GenerateParticelWin()
    {
        if (endParticle) return;
        endParticle = true;
        ShowParticleWin(false);
    }
}
