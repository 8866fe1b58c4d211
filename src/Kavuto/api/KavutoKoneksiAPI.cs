using System.Collections;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Menu;
using Kavuto.Platform;

namespace Kavuto.Api;

/// <summary>
/// The web API client of a scene. Each public operation starts a timed routine that owns one
/// request to the game server at <see cref="urlApiGame"/>: it builds the request with the
/// protocol's headers and form, waits for it without holding up the frame loop, and acts on the
/// answer by calling back into the scene's controller. The client keeps no state between
/// requests; the current user's token is read from the shared state when a request is built. The
/// game scene's routines are in KavutoKoneksiAPI.Game.cs, the menu's in KavutoKoneksiAPI.Menu.cs.
/// </summary>
public partial class KavutoKoneksiAPI : Component
{
    /// <summary>Base address of the game server, without a trailing slash.</summary>
    public string urlApiGame = DefaultAddress();

    /// <summary>The menu controller; set in the menu scene, absent in the game scene.</summary>
    public KavutoMenuManager? kavutoMenuManager;

    /// <summary>The game controller; set in the game scene, absent in the menu scene.</summary>
    public KavutoGameManager? kavutoGameManager;

    /// <summary>
    /// The address that scene builders give a new client: set once at start-up through
    /// <see cref="KavutoGame.Register"/> (the embedded server, or --api-url), and by tests that run a server.
    /// </summary>
    public static string defaultUrlApiGame = "";

    // The address the program that starts the game gave, asked for once, by the first client made.
    private static Func<string>? pendingAddress;

    /// <summary>
    /// Points the clients made from now on at the server <paramref name="address"/> names, asked
    /// for when the first of them is made; null keeps <see cref="defaultUrlApiGame"/> as it is.
    /// </summary>
    public static void PointAt(Func<string>? address) => pendingAddress = address;

    private static string DefaultAddress()
    {
        if (pendingAddress is { } address)
        {
            pendingAddress = null;
            defaultUrlApiGame = address();
        }
        return defaultUrlApiGame;
    }

    /// <summary>The token of the current user, "" for a guest or when nobody is signed in.</summary>
    protected static string CurrentToken => KavutoHelper.userGameData?.user?.token ?? "";

    /// <summary>Sends a request; the routine yields the result and reads it once it is done.</summary>
    protected HttpRequest Send(ApiRequest request) => request.Send(services.http);

    /// <summary>
    /// The last step of every routine that reads its answer, under one catch-all: the body is
    /// cleaned and parsed into <typeparamref name="T"/> and handed to <paramref name="act"/>, which
    /// looks at its status. Anything that goes wrong on the way (no answer, a body that is not the
    /// record, an exception while acting on it) runs <paramref name="onException"/> instead, and
    /// one log line says why, without the body: answers to a sign-in carry a token.
    /// </summary>
    protected void ReadAnswer<T>(HttpRequest done, string what, Action<T> act, Action<Exception> onException)
        where T : class, new()
    {
        try
        {
            if (!KavutoApiProtocol.TryParse<T>(services.json, done.text, out var record))
                throw new FormatException(done.error != null ? "no answer: " + done.error : "the answer is not a " + typeof(T).Name);
            act(record);
        }
        catch (Exception e)
        {
            services.log.Warn($"{what}: {e.GetType().Name}: {e.Message}");
            onException(e);
        }
    }

    /// <summary>Starts <paramref name="routine"/> on this client.</summary>
    protected Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}
