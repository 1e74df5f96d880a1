/*
 * Builds the level select panel and fills in the LevelSelect component that runs it. The component
 * is created first because the buttons call its methods; pages come next, then one button for each
 * level, placed on its page by LevelButton. The finished panel is entered with its close button in
 * the list for Esc.
 */
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// The level select panel: a card with a page of 5 × 6 numbered level buttons (each level has its own button,
/// named <c>Level_Select_N</c>, so a script can tap any level on the page shown), page arrows and a close button.
/// </summary>
public static class LevelSelectScreen
{
    /// <summary>
    /// Columns and Rows set both the page size and each button's place. More of either needs new
    /// room in the card, whose coordinates are fixed.
    /// </summary>
    public const int Columns = 5;
    public const int Rows = 6;
    private const float Pitch = 88;
    /// <summary>
    /// On a pitch of 88 this leaves 12 units between buttons; five columns take 4 * 88 + 76 = 428
    /// of the card's 480.
    /// </summary>
    private static readonly Vec2 ButtonSize = new(76, 76);

    /// <summary>Builds the panel (hidden) and the component that runs it, for <paramref name="levelCount"/> levels.</summary>
    public static LevelSelect Build(GameRuntime runtime, SceneObject owner, int levelCount, EscapeClosesPanel escape)
    {
        // The component first, so the buttons can be bound to it; its fields are filled in below.
        var select = runtime.CreateObject("LevelSelect", owner).AddComponent<LevelSelect>();
        select.LevelsPerPage = Columns * Rows;

        var panel = UiKit.Panel(runtime, "Level_Select_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "LevelSelectCard", new Vec2(480, 820)).GameObject;
        UiKit.Label(card, "LevelSelectTitle", new Vec2(-30, -340), new Vec2(300, 50), "Levels", 38, Palette.Text, bold: true);
        var close = UiKit.IconButton(card, "Close_Level_Select", new Vec2(190, -342), new Vec2(64, 64), Palette.CardRaised, Icons.Cross, select.Close_Level_Select);

        // Division rounded up: 30 levels give one page, 31 give two. With no levels the sum gives
        // 0, and Max still keeps one empty page.
        var pageCount = Math.Max(1, (levelCount + select.LevelsPerPage - 1) / select.LevelsPerPage);
        select.Pages = new SceneObject[pageCount];
        for (var p = 0; p < pageCount; p++)
        {
            // Pages share the same place in the card, and their names count from 1 while the array
            // counts from 0.
            select.Pages[p] = runtime.CreateObject("Level_Select_Page_" + (p + 1), card);
        }
        select.Buttons = new LevelSelectButton[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            // Whole division picks the page: index 30, which is level 31, goes to the second one.
            select.Buttons[i] = LevelButton(select, select.Pages[i / select.LevelsPerPage], i);
        }

        // The last row of levels ends at -232 + 5 * 88 + 38 = 246, and the arrows start at 260.
        select.PreviousPage = UiKit.IconButton(card, "Level_Select_Previous_Page", new Vec2(-150, 290), new Vec2(88, 60), Palette.CardRaised, Icons.Back, select.Level_Select_Previous_Page);
        select.NextPage = UiKit.IconButton(card, "Level_Select_Next_Page", new Vec2(150, 290), new Vec2(88, 60), Palette.CardRaised, Icons.Arrow, select.Level_Select_Next_Page);
        select.PageText = UiKit.Label(card, "LevelSelectPage", new Vec2(0, 290), new Vec2(160, 40), "", 24, Palette.Text, bold: true);
        select.Notice = UiKit.Label(card, "LevelSelectNotice", new Vec2(0, -293), new Vec2(440, 26), LevelSelect.ChooseNotice, 18, Palette.TextDim);
        UiKit.Button(card, "Level_Select_Endless", new Vec2(-112, 342), new Vec2(208, 56), Palette.CardRaised, select.Level_Select_Endless);
        UiKit.Label(card, "Level_Select_Endless_Text", new Vec2(-112, 340), new Vec2(208, 56), "Endless", 26, Palette.Text, bold: true);
        UiKit.Button(card, "Level_Select_Daily", new Vec2(112, 342), new Vec2(208, 56), Palette.CardRaised, select.Level_Select_Daily);
        UiKit.Label(card, "Level_Select_Daily_Text", new Vec2(112, 340), new Vec2(208, 56), "Daily puzzle", 26, Palette.Text, bold: true);
        select.DailyText = UiKit.Label(card, "LevelSelectDaily", new Vec2(0, 383), new Vec2(460, 26), "", 16, Palette.TextDim);
        select.Panel = panel;
        escape.Panels.Add(new EscapeClosesPanel.Entry(panel, close));
        return select;
    }

    /// <summary>
    /// Index 37 on the second page: column 37 % 5 = 2, row 37 % 30 / 5 = 1, so its centre is (0,
    /// -144) and its number 38.
    /// </summary>
    private static LevelSelectButton LevelButton(LevelSelect select, SceneObject page, int index)
    {
        var column = index % Columns;
        var row = index % (Columns * Rows) / Columns;
        var centre = new Vec2((column - (Columns - 1) / 2f) * Pitch, -232 + row * Pitch);
        // The invariant culture keeps object names the same on every system, as scripts find
        // buttons by them.
        var number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The button shows a number from 1 but passes the index from 0. The lambda captures this
        // method's own parameter; written inside the caller's for loop it would capture the shared
        // counter, and each button would choose levelCount.
        var button = UiKit.Button(page, LevelSelect.ButtonNamePrefix + number, centre, ButtonSize, LevelSelectButton.OpenPlate, () => select.Choose(index), cornerRadius: 16);
        var obj = button.GameObject;
        var view = obj.AddComponent<LevelSelectButton>();
        view.Plate = obj.GetComponent<UiImage>()!;
        view.Number = UiKit.Label(obj, "Level_Select_Number_" + number, new Vec2(0, -2), ButtonSize, number, 28, Palette.Text, bold: true);
        // The won and lock marks sit in nearly the same spot at the lower right, so they would
        // overlap if shown together.
        view.WonMark = UiKit.Icon(obj, "Level_Select_Won_" + number, new Vec2(24, 24), 24, Icons.Check, Palette.Success).GameObject;
        view.LockMark = UiKit.Icon(obj, "Level_Select_Lock_" + number, new Vec2(23, 23), 26, Icons.Lock, Palette.TextDim).GameObject;
        return view;
    }
}
