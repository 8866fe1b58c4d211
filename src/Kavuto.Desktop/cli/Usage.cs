/*
 * Holds the command line's help as a single constant with no logic, so the option names and
 * defaults in it are plain words that must be kept in step by hand with the code that applies
 * them, such as the "AUTO" fallback in GameScenes.AttachAutoPlayer.
 */
namespace Kavuto.Desktop;

/// <summary>The help text of the command line.</summary>
public static class Usage
{
    /// <summary>
    /// In a raw string the closing quotes' indentation, eight spaces here, is cut from each line:
    /// an option line indented by ten prints with two, and a non-blank line indented by less than
    /// eight does not compile. Quotes inside, as in the --script example, need no escape. The line
    /// break before the closing quotes is not part of the text, so the blank line above them is
    /// what ends the help with a newline.
    /// </summary>
    public const string Text = """
        Usage: Kavuto.Desktop [options]

          --scene NAME          scene to start (default: KavutoMenu; Legacy is the earlier game)
          --mode M              Arcade or Endless, with --stage N and --level N: the game KavutoGame starts
                                (default Arcade, stage 1, level 1; Endless takes no level)
          --stage N             stage number (0 is the tutorial)
          --level N             level number, from 1
          --api-url URL         game server (default: the embedded one)
          --data-dir DIR        folder of the store, databases and copies
          --seed N              random seed
          --autoplay STYLE      a built-in player strikes for you: perfect, good, bad or mixed
          --chain N             with --autoplay: play N games, pressing Next (else Restart) on each result, then quit
          --headless            no window: run the frame loop as fast as it goes, 60 frames per game second
          --frames N            stop after N frames
          --seconds S           stop after S seconds (game seconds when headless, real seconds in the window)
          --screenshot FILE     write a PNG of the last frame (window only)
          --report FILE|-       write a JSON summary of the run to FILE or to standard output
          --size WxH            window size in pixels (default 1280x720)
          --script FILE         timed input steps, one a line, e.g. "at 1.2 click ButtonLoginGuest"
          --replay FILE         play a recorded Endless game (a .kvr file of the data folder's replays/); headless it stops at its end
          --dev                 the development keys in the game (S shakes the camera, 1 and 2 play Pelo's lines)
          --name NAME           the player name the built-in player types in the Legacy game (default AUTO)
          --version             print the versions of the game, the .NET runtime and raylib
          --help                show this text

        """;
}
