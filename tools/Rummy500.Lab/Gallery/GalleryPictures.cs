/*
 * Keeps the gallery's icons and one animation as text constants. AddTo turns the four SVG drawings
 * into sprites and puts them in a cache under short names, which label sprite tags, image paths
 * and direct cache lookups then use. The animation is JSON and does not go through the cache; the
 * gallery parses it where it is played.
 */
using Rummy500.Engine.UI;

namespace Rummy500.Lab.Gallery;

/// <summary>Small pictures drawn for the gallery, so that it needs nothing beyond the font.</summary>
internal static class GalleryPictures
{
    /// <summary>
    /// The dark disc spans 2 to 62 from top to bottom and the gold one 2 to 58, so their tops meet
    /// and a rim 4 units deep shows below.
    /// </summary>
    public const string Coin = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64" width="64" height="64">
          <circle cx="32" cy="32" r="30" fill="#c98200"/><circle cx="32" cy="30" r="28" fill="#ffc531"/>
          <circle cx="32" cy="30" r="20" fill="#f2a900"/>
          <path d="M32 15 L36.5 25 L47 26 L39 33 L41.5 44 L32 38.5 L22.5 44 L25 33 L17 26 L27.5 25 Z" fill="#ffe08a"/>
        </svg>
        """;

    public const string Star = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64" width="64" height="64">
          <path d="M32 4 L40 23 L61 25 L45 39 L50 60 L32 49 L14 60 L19 39 L3 25 L24 23 Z" fill="#ffb20f"/>
        </svg>
        """;

    public const string Heart = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64" width="64" height="64">
          <path d="M32 58 C10 42 2 30 6 18 C10 7 25 5 32 17 C39 5 54 7 58 18 C62 30 54 42 32 58 Z" fill="#ffb20f"/>
        </svg>
        """;

    /// <summary>
    /// Drawn as a stroke with no fill. The round caps add 5 units around the path, so it spans x 7
    /// to 58 and stays inside the 64 unit box.
    /// </summary>
    public const string Check = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64" width="64" height="64">
          <path d="M12 34 L26 48 L53 17" fill="none" stroke="#1a264e" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """;

    /// <summary>
    /// Must run before anything that names these sprites is built. The keys are repeated as plain
    /// strings in the gallery, so a renamed key has to change there too.
    /// </summary>
    public static void AddTo(SpriteCache cache)
    {
        cache.Add("coin", Sprite.FromSvgText("coin", Coin));
        cache.Add("star", Sprite.FromSvgText("star", Star));
        cache.Add("heart", Sprite.FromSvgText("heart", Heart));
        cache.Add("check", Sprite.FromSvgText("check", Check));
    }

    /// <summary>A clip of a gold dot that grows and fades, with two markers.</summary>
    public const string PulseClip = """
        {"v":"5.7.0","fr":30,"ip":0,"op":60,"w":100,"h":100,"nm":"pulse","ddd":0,"assets":[],
         "layers":[{"ddd":0,"ind":1,"ty":4,"nm":"dot","sr":1,"ao":0,"ip":0,"op":60,"st":0,"bm":0,
          "ks":{"o":{"a":1,"k":[{"t":0,"s":[100],"i":{"x":[0.5],"y":[1]},"o":{"x":[0.5],"y":[0]}},{"t":60,"s":[20]}]},
           "r":{"a":0,"k":0},"a":{"a":0,"k":[0,0,0]},"p":{"a":0,"k":[50,50,0]},
           "s":{"a":1,"k":[{"t":0,"s":[40,40,100],"i":{"x":[0.5],"y":[1]},"o":{"x":[0.5],"y":[0]}},{"t":60,"s":[100,100,100]}]}},
          "shapes":[{"ty":"el","nm":"e","d":1,"s":{"a":0,"k":[80,80]},"p":{"a":0,"k":[0,0]}},
           {"ty":"fl","nm":"f","c":{"a":0,"k":[1,0.82,0.35,1]},"o":{"a":0,"k":100},"r":1}]}],
         "markers":[{"cm":"grow","tm":0,"dr":30},{"cm":"fade","tm":30,"dr":30}]}
        """;
}
