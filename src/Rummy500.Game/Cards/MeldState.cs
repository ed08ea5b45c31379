namespace Rummy500.Cards;

/// <summary>What a group of cards is. The numbers travel between players and may not change.</summary>
public enum MeldState
{
    /// <summary>A run without a joker.</summary>
    PURE_SEQ = 0,

    /// <summary>A run that uses a joker.</summary>
    IMPURE_SEQ = 1,

    SET = 2,

    /// <summary>Reserved; nothing produces it.</summary>
    HALF_SET = 3,

    /// <summary>Reserved; nothing produces it.</summary>
    HALF_RUMMY = 4,

    /// <summary>A set that uses a joker, or jokers with one other card.</summary>
    JOKER_MELD = 5,

    NONE = 6,

    /// <summary>Any run; used to compare kinds.</summary>
    SEQUENCE = 7,
}
