/*
 * Holds the privacy page as one constant string, which OpenEndpoints writes out unchanged for each
 * request to the privacy path. Nothing in it is computed, so its statements stay true only if
 * someone edits them along with the server's behaviour.
 */
namespace Rummy500.Server.Pages;

/// <summary>The privacy page the menu opens: what this server keeps, and what it does not.</summary>
public static class PrivacyPage
{
    /// <summary>
    /// A raw string literal without interpolation, so the braces in the style sheet and the quotes
    /// in the markup need no escaping; the indentation of the closing quotes is stripped from each
    /// line. The limit of 500 reports is typed by hand and has to follow OpenEndpoints.MaxReports,
    /// just as the list of stored data has to follow what the server writes. Styles are inline, so
    /// the page needs no second request, which would fall outside the open paths. The title
    /// contains a character beyond ASCII, so the charset here and the one in the response header
    /// must both match the UTF-8 bytes sent.
    /// </summary>
    public const string Html = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><title>Rummy 500 – Privacy</title>
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <style>
        body{margin:0;background:linear-gradient(#17786f,#082c38);color:#e3f4f1;font:18px/1.55 system-ui,sans-serif;min-height:100vh}
        main{max-width:760px;margin:0 auto;padding:48px 24px}h1{color:#fff;margin-top:0}h2{color:#ffd25a;margin-top:32px}
        li{margin:6px 0}code{background:#06222b;padding:1px 6px;border-radius:6px}
        </style></head><body><main>
        <h1>Rummy 500 and your data</h1>
        <p>This page describes what the Rummy 500 game server you are connected to keeps. The game runs this server
        itself on your own computer unless you chose another one with <code>--server</code>.</p>
        <h2>What the server keeps</h2>
        <ul>
        <li>Your account: a random player id, a one-way hash of the 30-character device secret your game made at its
        first start (the secret itself is not kept), your display name, your avatar choice, when the account was
        made and when it last logged in.</li>
        <li>Sessions: one-way hashes of session tokens and when they expire.</li>
        <li>Your game record: coins, experience, games played and won, achievements, the daily reward you last
        claimed and when, and other values the game stores for you.</li>
        <li>Leaderboard statistics and your friends list.</li>
        <li>Log reports that a tester chooses to send with F9: the title, the description and the game's recent log
        lines, each in a file of its own; the oldest are removed once there are 500.</li>
        <li>Feedback you send from the menu's feedback window: the title and description you type, the game's
        version and your player name, kept in the same way as the log reports.</li>
        </ul>
        <h2>What it does not keep</h2>
        <ul>
        <li>No addresses: request limits are counted in memory only.</li>
        <li>Nothing about your answer to the advert question: the game keeps it on your computer.</li>
        <li>Nothing about adverts. The adverts in Rummy 500 are playing tips the game draws itself; they contact no
        one and nothing is stored or sent for them.</li>
        <li>No payment details: the game sells nothing.</li>
        </ul>
        <h2>Your choices</h2>
        <p>Whether tips may show between games can be changed at any time with Advert choices on the game's settings screen. The
        operator of the server can remove an account and everything attached to it.</p>
        </main></body></html>
        """;
}
