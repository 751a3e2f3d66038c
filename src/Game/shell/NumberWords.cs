/*
 * Turns an integer into words by splitting it at the thousand and spelling each part with a helper
 * for numbers below 1000. Say picks the language, and both language paths first reject numbers out
 * of range and answer zero on their own, so the helpers can treat a zero part as silent. English
 * builds one string with its joining words, while Russian collects a word list joined by spaces.
 * Nothing is kept between calls.
 */
using System.Text;

namespace LittleWorlds.Shell;

/// <summary>Whole numbers from 0 to 99,999 written out in English or Russian words, as the parental gate asks them.</summary>
public static class NumberWords
{
    /// <summary>
    /// ParentalGate draws answers up to its own LargestAnswer, which must not exceed this or Say
    /// throws.
    /// </summary>
    public const int Largest = 99_999;

    private static readonly string[] EnglishSmall =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];

    /// <summary>
    /// Indexed by the tens digit; slots 0 and 1 are never read, since remainders under 20 come from
    /// EnglishSmall.
    /// </summary>
    private static readonly string[] EnglishTens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    private static readonly string[] RussianSmall =
    [
        "ноль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять", "десять",
        "одиннадцать", "двенадцать", "тринадцать", "четырнадцать", "пятнадцать", "шестнадцать", "семнадцать",
        "восемнадцать", "девятнадцать",
    ];

    private static readonly string[] RussianTens = ["", "", "двадцать", "тридцать", "сорок", "пятьдесят", "шестьдесят", "семьдесят", "восемьдесят", "девяносто"];

    private static readonly string[] RussianHundreds = ["", "сто", "двести", "триста", "четыреста", "пятьсот", "шестьсот", "семьсот", "восемьсот", "девятьсот"];

    /// <summary>"forty-seven thousand, two hundred and nineteen" (British usage, as the game's other texts).</summary>
    public static string English(int number)
    {
        Check(number);
        if (number == 0) return EnglishSmall[0];
        var text = new StringBuilder();
        var thousands = number / 1000;
        var rest = number % 1000;
        if (thousands > 0)
        {
            text.Append(EnglishBelowThousand(thousands, andBeforeTens: false)).Append(" thousand");
            if (rest == 0) return text.ToString();
            // A comma leads into hundreds, "and" into a smaller remainder: 5007 gives "five
            // thousand and seven".
            text.Append(rest >= 100 ? ", " : " and ");
        }
        text.Append(EnglishBelowThousand(rest, andBeforeTens: rest >= 100));
        return text.ToString();
    }

    /// <summary>"сорок семь тысяч двести девятнадцать".</summary>
    public static string Russian(int number)
    {
        Check(number);
        if (number == 0) return RussianSmall[0];
        var words = new List<string>();
        var thousands = number / 1000;
        if (thousands > 0)
        {
            RussianBelowThousand(thousands, feminine: true, words);
            words.Add(ThousandWord(thousands));
        }
        // Adds nothing when the remainder is 0, so 21000 ends at "двадцать одна тысяча".
        RussianBelowThousand(number % 1000, feminine: false, words);
        return string.Join(' ', words);
    }

    public static string Say(bool russian, int number) => russian ? Russian(number) : English(number);

    private static void Check(int number)
    {
        if (number is < 0 or > Largest) throw new ArgumentOutOfRangeException(nameof(number), number, $"only 0 to {Largest} are written out");
    }

    private static string EnglishBelowThousand(int n, bool andBeforeTens)
    {
        var hundreds = n / 100;
        var rest = n % 100;
        // Below 20 is one table word; above, 47 gives "forty" plus "-seven", and 40 gets no
        // hyphen.
        var tens = rest < 20 ? (rest == 0 ? "" : EnglishSmall[rest])
            : EnglishTens[rest / 10] + (rest % 10 == 0 ? "" : "-" + EnglishSmall[rest % 10]);
        if (hundreds == 0) return tens;
        var head = EnglishSmall[hundreds] + " hundred";
        return tens.Length == 0 ? head : head + (andBeforeTens ? " and " : " ") + tens;
    }

    /// <summary>
    /// Appends to the caller's list rather than returning text; the feminine flag changes only a
    /// final 1 or 2.
    /// </summary>
    private static void RussianBelowThousand(int n, bool feminine, List<string> words)
    {
        if (n >= 100) words.Add(RussianHundreds[n / 100]);
        var rest = n % 100;
        if (rest >= 20)
        {
            words.Add(RussianTens[rest / 10]);
            // Leaves the units digit, so 47 adds "сорок" here and "семь" below.
            rest %= 10;
        }
        if (rest == 0) return;
        // Тысяча is feminine: "одна тысяча", "две тысячи".
        words.Add(feminine && rest is 1 or 2 ? (rest == 1 ? "одна" : "две") : RussianSmall[rest]);
    }

    private static string ThousandWord(int thousands)
    {
        var lastTwo = thousands % 100;
        var last = thousands % 10;
        // Must come before the last-digit test: 12 takes "тысяч" although it ends in 2, while 22
        // takes "тысячи".
        if (lastTwo is >= 11 and <= 14) return "тысяч";
        return last switch
        {
            1 => "тысяча",
            >= 2 and <= 4 => "тысячи",
            _ => "тысяч",
        };
    }
}
