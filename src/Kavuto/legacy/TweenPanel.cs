/*
 * Answers the home screen's buttons: a Show or Hide method passes Lock, plays the press sound,
 * then slides the button panel one way and the chosen panel the other. Slides are relative to
 * where a panel stands, so each In has to be matched by an Out. ChangeScreen works apart from
 * this, by scaling the loading cover and switching whether it catches input.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// Slides the home screen's panels (buttons, name entry, leaderboard, credits) a screen height in
/// and out, and plays the loading transition that hides each screen change: a cover that closes in
/// half a second, blocks input, and opens again over four.
/// </summary>
public sealed class TweenPanel : Component
{
    /// <summary>
    /// Scales of screenLoading: the small one covers the screen, and enlarging it uncovers the
    /// view.
    /// </summary>
    public const float CoverClosed = 1f, CoverOpen = 500f;

    public GameObject panelLeaderboard = null!, panelPlayerName = null!, panelContButton = null!, panelCredits = null!;
    public GameObject menuEnd = null!;
    public MenuManager menuManager = null!;
    public ItemManager itemManager = null!;
    public DBManager dbManager = null!;
    public GameObject screenLoading = null!;
    public UiImage imageLoading = null!;
    public bool isClick;

    private float H => engine.screen.height;

    protected internal override void Awake()
    {
        // These three must sit on the same object as this component; the panels and the loading
        // cover are assigned from outside.
        menuManager = GetComponent<MenuManager>()!;
        itemManager = GetComponent<ItemManager>()!;
        dbManager = GetComponent<DBManager>()!;
    }

    /// <summary>
    /// Admits one click per half second. The first call sets isClick and returns true; later ones
    /// return false until InvokeIsClick runs. Callers must stop on false, because a repeated
    /// relative slide would carry a panel a further screen height.
    /// </summary>
    private bool Lock()
    {
        if (isClick) return false;
        isClick = true;
        Invoke(InvokeIsClick, 0.5f);
        return true;
    }

    public void InvokeIsClick() => isClick = false;

    public void ShowPlayerName()
    {
        if (!Lock()) return;
        itemManager.audioManager.PlaySFXButtonPress();
        TweenContButtonOut();
        TweenPlayerNameIn();
    }

    public void HidePlayerName()
    {
        if (!Lock()) return;
        itemManager.audioManager.PlaySFXButtonPress();
        TweenContButtonIn();
        TweenPlayerNameOut();
    }

    public void ShowLeaderboard()
    {
        if (!Lock()) return;
        dbManager.SetLeaderboard();
        itemManager.audioManager.PlaySFXButtonPress();
        TweenContButtonOut();
        TweenLeaderBoardIn();
    }

    public void HideLeaderboard()
    {
        if (!Lock()) return;
        itemManager.audioManager.PlaySFXButtonPress();
        // With the end menu active, closing the leaderboard also leaves for the home screen.
        if (menuEnd.activeSelf)
        {
            TweenLeaderBoardOut();
            TweenContButtonIn();
            menuManager.BackToHome();
            return;
        }
        TweenContButtonIn();
        TweenLeaderBoardOut();
    }

    public void ShowCredits()
    {
        if (!Lock()) return;
        itemManager.audioManager.PlaySFXButtonPress();
        TweenContButtonOut();
        TweenCreditsIn();
    }

    public void HideCredits()
    {
        if (!Lock()) return;
        itemManager.audioManager.PlaySFXButtonPress();
        TweenContButtonIn();
        TweenCreditsOut();
    }

    public void TweenLeaderBoardIn() => Move(panelLeaderboard, H);
    public void TweenLeaderBoardOut() => Move(panelLeaderboard, -H);
    public void TweenContButtonIn() => Move(panelContButton, H);
    public void TweenContButtonOut() => Move(panelContButton, -H);
    public void TweenCreditsIn() => Move(panelCredits, H);
    public void TweenCreditsOut() => Move(panelCredits, -H);
    public void TweenPlayerNameIn() => Move(panelPlayerName, H);

    public void TweenPlayerNameOut()
    {
        // Empties both entries as the panel leaves, so it next opens blank.
        itemManager.namePlayer.text = "";
        itemManager.emailPlayer.text = "";
        Move(panelPlayerName, -H);
    }

    /// <summary>The loading transition: the cover closes, input is blocked, and 1.2 s later the cover opens again.</summary>
    public void ChangeScreen()
    {
        ScaleSmall();
        // The cover has closed by 0.5 s, which leaves 0.7 s for the screen behind it to change
        // unseen.
        Invoke(ScaleBig, 1.2f);
    }

    public void ScaleSmall()
    {
        // Takes effect at once, so input is already blocked while the cover is still closing.
        imageLoading.raycastTarget = true;
        scene.tweens.ScaleTo(screenLoading, Vector3.One * CoverClosed, 0.5f, EaseType.easeOutExpo);
    }

    public void ScaleBig()
    {
        // Input returns 1 s into the 4 s opening. On the usual easeOutExpo curve a quarter of the
        // time covers about 82% of the change, a scale near 412 of 500.
        Invoke(setFalseRayCastLoading, 1f);
        scene.tweens.ScaleTo(screenLoading, Vector3.One * CoverOpen, 4f, EaseType.easeOutExpo);
    }

    public void setFalseRayCastLoading() => imageLoading.raycastTarget = false;

    /// <summary>
    /// The target is computed once, from the position at the moment of the call.
    /// </summary>
    private void Move(GameObject panel, float dy) =>
        scene.tweens.MoveTo(panel, panel.transform.position + new Vector3(0f, dy, 0f), 1f, EaseType.easeOutExpo);
}
