/*
 * Holds the pipeline scene's artwork as SVG text, which FirstSceneContent rasterises at the size
 * the device needs. The meadow is a fixed constant, while the star is computed on each call
 * because its fill varies. Nothing here keeps state or touches textures, so the caller decides
 * pixel size and lifetime. The meadow's proportions and BackgroundAspect describe the same
 * rectangle and have to change together.
 */
using System.Globalization;
using System.Text;

namespace LittleWorlds.Content.Pipelines;

/// <summary>The first scene's own pictures: a sunny meadow wide enough for 21:9, and a spark for tap bursts.</summary>
public static class FirstSceneArt
{
    /// <summary>
    /// Star writes this into SVG and AddTitle parses it with Color.FromHex, so it has to stay a hex
    /// string both accept. Background spells the same colour out, so a new ink must be changed
    /// there too.
    /// </summary>
    public const string Ink = "#2E2A4F";

    /// <summary>Width to height of the background: it bleeds past the edges of every aspect up to 21:9.</summary>
    public const float BackgroundAspect = 21f / 9f;

    /// <summary>
    /// Later shapes cover earlier ones: sky, sun, clouds, back hill, front hill, flowers. Cloud
    /// outlines are larger ink shapes behind white ones (radius 64 behind 56), so no ink lines show
    /// where the circles overlap. The hills run from -20 to 2540 and down to 1100, which keeps
    /// their side and bottom strokes outside the 2520 by 1080 view box. A 16:9 view centred on the
    /// picture shows x from 300 to 2220, so the sun at 1930 fits, while the cloud at 2330 appears
    /// only on wider screens.
    /// </summary>
    public const string Background = """
        <svg xmlns="http://www.w3.org/2000/svg" width="2520" height="1080" viewBox="0 0 2520 1080">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#3FB4E8"/>
              <stop offset="0.65" stop-color="#8FDBF7"/>
              <stop offset="1" stop-color="#D8F4FF"/>
            </linearGradient>
            <radialGradient id="sun" cx="0.42" cy="0.38" r="0.7">
              <stop offset="0" stop-color="#FFF3A6"/>
              <stop offset="0.6" stop-color="#FFD23F"/>
              <stop offset="1" stop-color="#FFB62E"/>
            </radialGradient>
            <linearGradient id="hillBack" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#A6E37A"/>
              <stop offset="1" stop-color="#6FC248"/>
            </linearGradient>
            <linearGradient id="hillFront" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#8EDC5A"/>
              <stop offset="1" stop-color="#5CB23A"/>
            </linearGradient>
          </defs>
          <rect width="2520" height="1080" fill="url(#sky)"/>
          <g transform="translate(1930 260)">
            <g stroke="#FFB62E" stroke-width="26" stroke-linecap="round">
              <line x1="0" y1="-200" x2="0" y2="-150"/><line x1="0" y1="150" x2="0" y2="200"/>
              <line x1="-200" y1="0" x2="-150" y2="0"/><line x1="150" y1="0" x2="200" y2="0"/>
              <line x1="-141" y1="-141" x2="-106" y2="-106"/><line x1="106" y1="106" x2="141" y2="141"/>
              <line x1="-141" y1="141" x2="-106" y2="106"/><line x1="106" y1="-106" x2="141" y2="-141"/>
            </g>
            <circle r="120" fill="url(#sun)" stroke="#2E2A4F" stroke-width="10"/>
            <ellipse cx="-40" cy="-45" rx="34" ry="20" fill="#FFFFFF" opacity="0.55" transform="rotate(-30 -40 -45)"/>
            <circle cx="-40" cy="-10" r="11" fill="#2E2A4F"/><circle cx="40" cy="-10" r="11" fill="#2E2A4F"/>
            <circle cx="-36" cy="-14" r="4" fill="#FFFFFF"/><circle cx="44" cy="-14" r="4" fill="#FFFFFF"/>
            <path d="M -48 30 Q 0 75 48 30" fill="none" stroke="#2E2A4F" stroke-width="10" stroke-linecap="round"/>
            <circle cx="-72" cy="24" r="16" fill="#FF7EB6" opacity="0.6"/><circle cx="72" cy="24" r="16" fill="#FF7EB6" opacity="0.6"/>
          </g>
          <g id="clouds">
            <g transform="translate(420 330)">
              <g fill="#2E2A4F"><circle cx="-95" cy="0" r="64"/><circle cx="0" cy="-40" r="94"/><circle cx="105" cy="-5" r="70"/><rect x="-159" y="0" width="334" height="68" rx="34"/></g>
              <g fill="#FFFFFF"><circle cx="-95" cy="0" r="56"/><circle cx="0" cy="-40" r="86"/><circle cx="105" cy="-5" r="62"/><rect x="-151" y="0" width="318" height="60" rx="30"/></g>
              <ellipse cx="10" cy="42" rx="130" ry="14" fill="#DCEFFB"/>
            </g>
            <g transform="translate(1540 470) scale(0.7)">
              <g fill="#2E2A4F"><circle cx="-95" cy="0" r="64"/><circle cx="0" cy="-40" r="94"/><circle cx="105" cy="-5" r="70"/><rect x="-159" y="0" width="334" height="68" rx="34"/></g>
              <g fill="#FFFFFF"><circle cx="-95" cy="0" r="56"/><circle cx="0" cy="-40" r="86"/><circle cx="105" cy="-5" r="62"/><rect x="-151" y="0" width="318" height="60" rx="30"/></g>
              <ellipse cx="10" cy="42" rx="130" ry="14" fill="#DCEFFB"/>
            </g>
            <g transform="translate(2330 560) scale(0.55)">
              <g fill="#2E2A4F"><circle cx="-95" cy="0" r="64"/><circle cx="0" cy="-40" r="94"/><circle cx="105" cy="-5" r="70"/><rect x="-159" y="0" width="334" height="68" rx="34"/></g>
              <g fill="#FFFFFF"><circle cx="-95" cy="0" r="56"/><circle cx="0" cy="-40" r="86"/><circle cx="105" cy="-5" r="62"/><rect x="-151" y="0" width="318" height="60" rx="30"/></g>
            </g>
          </g>
          <path d="M -20 760 C 300 560 620 600 900 700 C 1180 800 1400 560 1760 600 C 2100 640 2300 700 2540 640 L 2540 1100 L -20 1100 Z"
                fill="url(#hillBack)" stroke="#2E2A4F" stroke-width="9"/>
          <path d="M -20 900 C 400 760 800 800 1200 880 C 1600 960 1950 780 2540 860 L 2540 1100 L -20 1100 Z"
                fill="url(#hillFront)" stroke="#2E2A4F" stroke-width="9"/>
          <g stroke="#2E2A4F" stroke-width="6">
            <g transform="translate(420 930)"><line x1="0" y1="0" x2="0" y2="60" stroke="#3E8E2A"/>
              <g fill="#FF6B6B"><circle cx="0" cy="-22" r="17"/><circle cx="21" cy="-7" r="17"/><circle cx="13" cy="18" r="17"/><circle cx="-13" cy="18" r="17"/><circle cx="-21" cy="-7" r="17"/></g>
              <circle r="13" fill="#FFD23F"/></g>
            <g transform="translate(980 960)"><line x1="0" y1="0" x2="0" y2="60" stroke="#3E8E2A"/>
              <g fill="#9B6BFF"><circle cx="0" cy="-22" r="17"/><circle cx="21" cy="-7" r="17"/><circle cx="13" cy="18" r="17"/><circle cx="-13" cy="18" r="17"/><circle cx="-21" cy="-7" r="17"/></g>
              <circle r="13" fill="#FFD23F"/></g>
            <g transform="translate(1620 940)"><line x1="0" y1="0" x2="0" y2="60" stroke="#3E8E2A"/>
              <g fill="#FF7EB6"><circle cx="0" cy="-22" r="17"/><circle cx="21" cy="-7" r="17"/><circle cx="13" cy="18" r="17"/><circle cx="-13" cy="18" r="17"/><circle cx="-21" cy="-7" r="17"/></g>
              <circle r="13" fill="#FFD23F"/></g>
            <g transform="translate(2140 990)"><line x1="0" y1="0" x2="0" y2="60" stroke="#3E8E2A"/>
              <g fill="#FF9F43"><circle cx="0" cy="-22" r="17"/><circle cx="21" cy="-7" r="17"/><circle cx="13" cy="18" r="17"/><circle cx="-13" cy="18" r="17"/><circle cx="-21" cy="-7" r="17"/></g>
              <circle r="13" fill="#FFD23F"/></g>
          </g>
        </svg>
        """;

    /// <summary>A five-pointed star in <paramref name="fill"/> with an ink outline, for tap bursts.</summary>
    public static string Star(string fill)
    {
        // Collects the corners as "x,y" pairs separated by spaces, the form a polygon's points
        // attribute takes.
        var points = new StringBuilder();
        // Five tips and the five notches between them make ten corners; the polygon closes itself,
        // so the first is not repeated.
        for (var i = 0; i < 10; i++)
        {
            // Even corners are tips 46 from the centre and odd ones notches at 20; bringing the
            // two radii closer makes the star fatter.
            var r = i % 2 == 0 ? 46.0 : 20.0;
            // SVG's y axis points down, so starting at minus a quarter turn puts the first tip at
            // the top, and each step adds 36 degrees clockwise. Corner 0 lands at 50.0,6.0 and
            // corner 1 at 61.8,35.8.
            var a = -Math.PI / 2 + i * Math.PI / 5;
            // The invariant culture keeps the decimal point a dot; under a comma culture the
            // decimals would run into the commas between x and y. The centre sits at 52 rather
            // than 50 because the lower tips reach only about 37 below it, against 46 above.
            points.Append(CultureInfo.InvariantCulture, $"{50 + r * Math.Cos(a):F1},{52 + r * Math.Sin(a):F1} ");
        }
        // The fill goes into the markup as given, so it must be a valid SVG colour. AddCanvas asks
        // for white and hands TapBurst the burst colours separately. With half the 6-wide stroke
        // added, the star spans about 3 to 97 across and 3 to 92 down, so the 100-unit box does
        // not clip it.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <polygon points="{points.ToString().Trim()}" fill="{fill}" stroke="{Ink}" stroke-width="6" stroke-linejoin="round"/>
              <circle cx="40" cy="38" r="6" fill="#FFFFFF" opacity="0.7"/>
            </svg>
            """;
    }
}
