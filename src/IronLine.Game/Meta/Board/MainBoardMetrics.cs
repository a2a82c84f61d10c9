namespace IronLine.Game.Meta.Board;

/// <summary>The main board's measures in canvas units of the 720 × 1280 reference, named once so the parts that
/// line up with each other say so.</summary>
internal static class MainBoardMetrics
{
    /// <summary>Margin between the window's edges and the widgets along them.</summary>
    public const float Edge = 16f;

    // ---- top left: the menu toggle and the rank chip ----

    /// <summary>Side of the menu toggle; also the height of the rank chip and the diameter of its halo.</summary>
    public const float TopSize = 92f;
    /// <summary>Between the menu toggle and the rank chip.</summary>
    public const float RankGap = 12f;
    /// <summary>Width of the rank chip, halo included.</summary>
    public const float RankWidth = 306f;
    /// <summary>The rank's pill starts under the middle of the halo ...</summary>
    public const float RankPillLeft = 34f;
    /// <summary>... and is a little lower than the halo at the top and bottom.</summary>
    public const float RankPillInset = 8f;
    /// <summary>Left edge of the rank's name and bar inside the pill, clear of the halo.</summary>
    public const float RankTextLeft = 68f;
    /// <summary>Right margin of the rank's name and bar inside the pill.</summary>
    public const float RankTextRight = 14f;
    /// <summary>The rank's name: from the top of the pill, and its height.</summary>
    public const float RankNameTop = 4f, RankNameHeight = 38f;
    /// <summary>The rank's progress bar: from the bottom of the pill, and its height.</summary>
    public const float RankBarBottom = 10f, RankBarHeight = 24f;

    // ---- top right: the wallet ----

    /// <summary>Width of the coin and diamond counters.</summary>
    public const float WalletWidth = 236f;
    /// <summary>The wallet sits a little lower than the top-left widgets.</summary>
    public const float WalletTop = Edge + 2f;
    /// <summary>Between the coin and the diamond counter.</summary>
    public const float WalletGap = 10f;

    // ---- the boss bar ----

    /// <summary>Top of the boss bar, under the top widgets.</summary>
    public const float BossBarTop = 144f;
    /// <summary>Size of the boss bar.</summary>
    public const float BossBarWidth = 540f, BossBarHeight = 92f;
    /// <summary>Left edge of the texts and bars right of the boss's head.</summary>
    public const float BossInnerLeft = 96f;
    /// <summary>Length of the kill progress bar.</summary>
    public const float BossInnerWidth = 250f;
    /// <summary>Size of the challenge button at the bar's right end, and its margin to that end.</summary>
    public const float FightWidth = 156f, FightHeight = 74f, FightInset = 8f;
    /// <summary>Between the level text and the challenge button.</summary>
    public const float FightGap = 10f;

    // ---- feature columns, treasure box, boost timers ----

    /// <summary>Side of the feature buttons down both edges.</summary>
    public const float SideButton = 96f;
    /// <summary>Between two feature buttons of a column.</summary>
    public const float ColumnGap = 14f;
    /// <summary>Top of the treasure box at the right edge, under the wallet.</summary>
    public const float TreasureTop = 262f;
    /// <summary>Side of the treasure box button.</summary>
    public const float TreasureSize = 112f;
    /// <summary>Top of the left column (double speed, automatic merging).</summary>
    public const float LeftColumnTop = TreasureTop + 76f;
    /// <summary>Top of the right column (shop, arena, secret realm, more games), under the treasure box.</summary>
    public const float RightColumnTop = TreasureTop + 130f;
    /// <summary>A boost's time left hangs on the lower edge of its button: the pill's height, and how far its
    /// middle sits above the button's bottom (the rest reaches into the gap under the button).</summary>
    public const float BoostTimerHeight = 32f, BoostTimerRaise = 6f;

    // ---- the buy button ----

    /// <summary>Size of the buy button.</summary>
    public const float BuyWidth = 344f, BuyHeight = 136f;
    /// <summary>The buy button's centre is this far right of the window's middle (the showcase cannon stands left of it).</summary>
    public const float BuyShift = 118f;
    /// <summary>Margin under the buy button.</summary>
    public const float BuyBottom = 22f;
    /// <summary>Left edge of the label and the saving bar, right of the cannon badge.</summary>
    public const float BuyTextLeft = 122f;
    /// <summary>Left edge of the price row.</summary>
    public const float BuyPriceLeft = 120f;
    /// <summary>Right margin of the label and the price.</summary>
    public const float BuyTextRight = 16f;
    /// <summary>Right margin of the saving bar.</summary>
    public const float BuySavingRight = 22f;
    /// <summary>The label (or the saving bar) sits this far above the button's middle, the price as far below.</summary>
    public const float BuyRowShift = 24f;

    // ---- the side menu ----

    /// <summary>Width of the side menu's panel.</summary>
    public const float LeftWidth = 380f;
    /// <summary>Height of one entry of the side menu.</summary>
    public const float LeftEntryHeight = 86f;
    /// <summary>Between two entries.</summary>
    public const float LeftEntryGap = 14f;
    /// <summary>Margin of the panel around its entries.</summary>
    public const float LeftPadding = 22f;
    /// <summary>Top of the panel, under the menu toggle.</summary>
    public const float LeftTop = Edge + TopSize + 16f;
    /// <summary>Width of an entry.</summary>
    public const float LeftEntryWidth = LeftWidth - 2f * LeftPadding;
    /// <summary>Where the panel rests when closed: out of sight past the window's left edge.</summary>
    public const float LeftClosedX = -(LeftWidth + 60f);
    /// <summary>The free-gift counter pill on the gift entry: its size, and its margin to the entry's right end,
    /// which leaves the corner to the red dot.</summary>
    public const float GiftPillWidth = 64f, GiftPillHeight = 32f, GiftPillRight = RowDotRight + RowDotSize * 0.5f + RowDotClear;
    /// <summary>Diameter of a red dot.</summary>
    public const float RowDotSize = 28f;
    /// <summary>From a side-menu row's right end to the centre of its red dot.</summary>
    public const float RowDotRight = 24f;
    /// <summary>Least space between a row's red dot and its label or counter.</summary>
    public const float RowDotClear = 10f;
    /// <summary>Room every side-menu row keeps free at its right end for the dot (the button adds its own margin).</summary>
    public const float RowDotRoom = RowDotRight + RowDotSize * 0.5f + RowDotClear - UI.Style.ChunkyButton.LabelMargin;
    /// <summary>Between the gift entry's label and its counter pill.</summary>
    public const float GiftPillGap = 6f;
}
