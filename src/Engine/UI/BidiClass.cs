namespace Engine.UI;

/// <summary>The direction types of characters that the right-to-left ordering rules work with.</summary>
public enum BidiClass : byte
{
    /// <summary>A left-to-right letter (Latin, Cyrillic, Chinese, most scripts) or the left-to-right mark.</summary>
    LeftToRight,

    /// <summary>A right-to-left letter (Hebrew and others) or the right-to-left mark.</summary>
    RightToLeft,

    /// <summary>An Arabic letter: right to left, and it turns European digits after it into an Arabic number.</summary>
    ArabicLetter,

    /// <summary>A European digit (0 to 9, Persian digits, superscripts).</summary>
    EuropeanNumber,

    /// <summary>A plus or minus sign, which joins two European digits.</summary>
    EuropeanSeparator,

    /// <summary>A sign that goes with a European number: percent, degree, currency, number sign.</summary>
    EuropeanTerminator,

    /// <summary>An Arabic-Indic digit or an Arabic number sign.</summary>
    ArabicNumber,

    /// <summary>A comma, full stop, colon or slash, which joins two digits of one kind.</summary>
    CommonSeparator,

    /// <summary>A combining mark, which takes the type of the character before it.</summary>
    NonspacingMark,

    /// <summary>A character the rules skip (controls, zero-width joiners, explicit embeddings).</summary>
    BoundaryNeutral,

    /// <summary>A paragraph break.</summary>
    ParagraphSeparator,

    /// <summary>A tab.</summary>
    SegmentSeparator,

    /// <summary>A space.</summary>
    Whitespace,

    /// <summary>Any other punctuation or symbol, which takes the direction of the text around it.</summary>
    OtherNeutral,
}
