namespace Kavuto.Data;

/// <summary>
/// The shared state that outlives scene changes: who is signed in and their progress, the
/// current game selection and the loading picture. Built on first use, it lives until the app
/// ends; only <see cref="userGameData"/> is stored on the device (<see cref="UserDataStore"/>).
/// The fields are read and assigned directly; the game runs on one thread.
/// </summary>
public static class KavutoHelper
{
    /// <summary>Declared for completeness; nothing reads or writes it.</summary>
    public static int indexStage;

    /// <summary>Index of the loading picture chosen last.</summary>
    public static int indexLoadingScreen;

    /// <summary>The sign-in method of the last sign-in button pressed in this run; copied into a new user.</summary>
    public static string modeLogin = "";

    /// <summary>The current user's data; replaced as a whole at sign-in or when loaded from the device.</summary>
    public static UserGameData userGameData = new();

    /// <summary>The current selection; replaced by a fresh record when the player picks a mode.</summary>
    public static DataGame dataGame = new();

    /// <summary>The built-in catalogue. A new user gets <see cref="NewStageList"/>, never this list itself.</summary>
    public static List<Stage> listStageStatic = StageCatalogue.Build();

    /// <summary>
    /// The stage list for a new user: a fresh build of the built-in catalogue, sharing no object
    /// with <see cref="listStageStatic"/> or with any earlier user, so one user's progress never
    /// becomes the next user's start.
    /// </summary>
    public static List<Stage> NewStageList() => StageCatalogue.Build();

    /// <summary>Puts every field back to its initial value, as at the start of a run (tests, a fresh game).</summary>
    public static void Reset()
    {
        indexStage = 0;
        indexLoadingScreen = 0;
        modeLogin = "";
        userGameData = new UserGameData();
        dataGame = new DataGame();
        listStageStatic = StageCatalogue.Build();
    }
}
