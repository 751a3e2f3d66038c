namespace Corvale;

/// <summary>The 28 bubble colours; the value indexes the colour sprites and the colour effect pools.</summary>
public enum ColorBubbleType
{
    Black = 0,
    Blue = 1,
    Brown = 2,
    Green = 3,
    Orange = 4,
    Pink = 5,
    Purple = 6,
    Red = 7,
    White = 8,
    Yellow = 9,
    Black_Easter = 10,
    Blue_Easter = 11,
    Brown_Easter = 12,
    Green_Easter = 13,
    Pink_Easter = 14,
    Purple_Easter = 15,
    Red_Easter = 16,
    White_Easter = 17,
    Yellow_Easter = 18,
    Blue_Halloween = 19,
    Red_Halloween = 20,
    Yellow_Halloween = 21,
    Green_Halloween = 22,
    Eye_Halloween = 23,
    Purple_Halloween = 24,
    Brown_Halloween = 25,
    Orange_Halloween = 26,
    White_Halloween = 27,
}
