/*
 * Checks how script text becomes commands, without running an engine. Parse turns a line into a
 * command whose kind, name, numbers, whole number, key or text holds the arguments, and which
 * remembers its line number and source. A malformed line raises a parse exception carrying the
 * line and what was expected. Load reads a file and reports a failed read through the same
 * exception type.
 */
using Hearth.Input;
using Hearth.Playtest;

namespace Hearth.Tests.Playtest;

public class PlaytestScriptTests
{
    /// <summary>
    /// Numbers keep the order in which they are written, and the name is empty for commands that
    /// take none. An omitted timeout is filled in as 30 and stored last, so "walk-to 3.2 -2.5"
    /// gives 3.2, -2.5, 30. The same command reads a leading number as X and Z, and other text as
    /// an object name.
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", PlaytestCommandKind.Wait, "", new[] { 1.5f })]
    [InlineData("wait-until scene MainMenu 12", PlaytestCommandKind.WaitUntilScene, "MainMenu", new[] { 12f })]
    [InlineData("wait-until active Lamp", PlaytestCommandKind.WaitUntilActive, "Lamp", new[] { 30f })]
    [InlineData("press Jump", PlaytestCommandKind.Press, "Jump", new float[0])]
    [InlineData("hold Pee 0.25", PlaytestCommandKind.Hold, "Pee", new[] { 0.25f })]
    [InlineData("axis \"Mouse X\" -0.5 2", PlaytestCommandKind.Axis, "Mouse X", new[] { -0.5f, 2f })]
    [InlineData("walk-to Spot_Hall_Start", PlaytestCommandKind.WalkTo, "Spot_Hall_Start", new[] { 30f })]
    [InlineData("walk-to \"Nana Bea\" 8", PlaytestCommandKind.WalkTo, "Nana Bea", new[] { 8f })]
    [InlineData("walk-to 3.2 -2.5", PlaytestCommandKind.WalkTo, "", new[] { 3.2f, -2.5f, 30f })]
    [InlineData("walk-to 3.2 -2.5 6", PlaytestCommandKind.WalkTo, "", new[] { 3.2f, -2.5f, 6f })]
    [InlineData("click \"Play Again\"", PlaytestCommandKind.Click, "Play Again", new float[0])]
    [InlineData("tap 960 540", PlaytestCommandKind.Tap, "", new[] { 960f, 540f })]
    [InlineData("drag 10 20 30.5 40 0.5", PlaytestCommandKind.Drag, "", new[] { 10f, 20f, 30.5f, 40f, 0.5f })]
    [InlineData("drag-object ToyBall -10.9 -6.9 1.5", PlaytestCommandKind.DragObject, "ToyBall", new[] { -10.9f, -6.9f, 1.5f })]
    [InlineData("app pause", PlaytestCommandKind.AppPause, "", new float[0])]
    [InlineData("app resume", PlaytestCommandKind.AppResume, "", new float[0])]
    [InlineData("app focus", PlaytestCommandKind.AppFocus, "", new float[0])]
    [InlineData("app blur", PlaytestCommandKind.AppBlur, "", new float[0])]
    [InlineData("expect scene Gameplay", PlaytestCommandKind.ExpectScene, "Gameplay", new float[0])]
    [InlineData("expect active HUD/Panel", PlaytestCommandKind.ExpectActive, "HUD/Panel", new float[0])]
    [InlineData("expect inactive Lamp", PlaytestCommandKind.ExpectInactive, "Lamp", new float[0])]
    [InlineData("expect near Mover 3 0 -1e-1 0.01", PlaytestCommandKind.ExpectNear, "Mover", new[] { 3f, 0f, -0.1f, 0.01f })]
    [InlineData("expect controls hidden", PlaytestCommandKind.ExpectControls, "hidden", new float[0])]
    [InlineData("screenshot shots/menu.png", PlaytestCommandKind.Screenshot, "shots/menu.png", new float[0])]
    public void Each_command_parses_with_its_arguments(string line, PlaytestCommandKind kind, string name, float[] numbers)
    {
        // Single also checks that one line gives exactly one command.
        PlaytestCommand c = Assert.Single(PlaytestScript.Parse(line).Commands);

        Assert.Equal(kind, c.Kind);
        Assert.Equal(name, c.Name);
        Assert.Equal(numbers, c.Numbers);
    }

    /// <summary>
    /// Frame counts and pref values are whole numbers and land in Integer, not in Numbers. Prefs
    /// may be negative.
    /// </summary>
    [Theory]
    [InlineData("wait-frames 12", PlaytestCommandKind.WaitFrames, "", 12)]
    [InlineData("set-pref Activity -3", PlaytestCommandKind.SetPref, "Activity", -3)]
    [InlineData("expect pref \"Unlock Level\" 4", PlaytestCommandKind.ExpectPref, "Unlock Level", 4)]
    public void Whole_number_arguments_parse(string line, PlaytestCommandKind kind, string name, int value)
    {
        PlaytestCommand c = Assert.Single(PlaytestScript.Parse(line).Commands);

        Assert.Equal((kind, name, value), (c.Kind, c.Name, c.Integer));
    }

    [Theory]
    [InlineData("key Escape", Key.Escape)]
    [InlineData("key f11", Key.F11)]
    [InlineData("key E", Key.E)]
    public void Key_names_parse_without_regard_to_case(string line, Key key) =>
        Assert.Equal(key, Assert.Single(PlaytestScript.Parse(line).Commands).Key);

    /// <summary>
    /// The raw string passes backslashes on untouched, so the parser itself turns \" into a quote
    /// and \\ into one backslash. The # after the closing quote starts a comment and adds nothing
    /// to the text.
    /// </summary>
    [Fact]
    public void Quoted_text_keeps_blanks_and_escaped_quotes()
    {
        PlaytestScript script = PlaytestScript.Parse("""
            expect text "Reward Label" "You earned \"X\" 100 \\ cash"
            expect log "Mover arrived"   # trailing comment
            """);

        Assert.Equal("Reward Label", script.Commands[0].Name);
        Assert.Equal("You earned \"X\" 100 \\ cash", script.Commands[0].Text);
        Assert.Equal("Mover arrived", script.Commands[1].Text);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_line_numbers_are_kept()
    {
        PlaytestScript script = PlaytestScript.Parse("# start\r\n\r\n   wait 1\r\n\t# indented comment\r\npress Jump # go\r\n");

        Assert.Equal(new[] { 3, 5 }, script.Commands.Select(c => c.Line));
        // Source keeps the trailing comment, although it is not among the arguments.
        Assert.Equal("press Jump # go", script.Commands[1].Source);
    }

    /// <summary>
    /// A few limits are easy to miss. Plain durations may be 0, but timeouts must be above 0, and
    /// both end at 86400. The value 3e38 still fits in a float, so the range check has to refuse
    /// it. In "walk-to 1 2 3 4" the 3 is taken as the timeout, which makes 4 the first argument too
    /// many. .NET enum parsing accepts numbers and comma lists, so "5", "-1" and "E, F" make sure
    /// that such text does not pass as a key.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nwiat 2", 2, "unknown command 'wiat'")]
    [InlineData("wait", 1, "missing SECONDS; expected wait SECONDS")]
    [InlineData("wait 1,5", 1, "SECONDS must be a number like 1.5 (got '1,5')")]
    [InlineData("wait -1", 1, "SECONDS must be 0 to 86400 (a day)")]
    [InlineData("wait 3e38", 1, "SECONDS must be 0 to 86400 (a day) (got '3e38')")]
    [InlineData("hold Jump 90000", 1, "SECONDS must be 0 to 86400")]
    [InlineData("wait-until scene Menu 1e9", 1, "TIMEOUT_SECONDS must be more than 0 and at most 86400")]
    [InlineData("wait 1 2", 1, "too many arguments from '2' on")]
    [InlineData("wait NaN", 1, "must be a number")]
    [InlineData("wait-frames 1.5", 1, "N, a whole number of frames (got '1.5')")]
    [InlineData("wait-until level Gameplay", 1, "'level' is not what wait-until waits for")]
    [InlineData("wait-until scene Menu 0", 1, "TIMEOUT_SECONDS must be more than 0")]
    [InlineData("axis Horizontal 1", 1, "missing SECONDS; expected axis AXIS VALUE SECONDS")]
    [InlineData("drag 1 2 3 4", 1, "missing SECONDS")]
    [InlineData("drag-object Ball 1 2", 1, "missing SECONDS; expected drag-object NAME X Z SECONDS")]
    [InlineData("walk-to", 1, "missing NAME or X Z")]
    [InlineData("walk-to Sofa 0", 1, "SECONDS must be more than 0")]
    [InlineData("walk-to 1 2 3 4", 1, "too many arguments from '4' on")]
    [InlineData("key Banana", 1, "'Banana' is not a key")]
    [InlineData("key 5", 1, "'5' is not a key")]
    [InlineData("key E,F", 1, "'E,F' is not a key")]
    [InlineData("key \"E, F\"", 1, "'E, F' is not a key")]
    [InlineData("key -1", 1, "'-1' is not a key")]
    [InlineData("key W -1", 1, "SECONDS must be 0 to 86")]
    [InlineData("key W 1 2", 1, "too many arguments from '2' on")]
    [InlineData("pad Jump", 1, "'Jump' is not a gamepad button; expected one of: South, East")]
    [InlineData("pad", 1, "missing BUTTON")]
    [InlineData("stick middle 0 1 1", 1, "'middle' is not a stick")]
    [InlineData("stick left 2 0 1", 1, "stick X and Y lie between -1 and 1")]
    [InlineData("stick left 0 1", 1, "missing SECONDS")]
    [InlineData("app sleep", 1, "'sleep' is not an app event")]
    [InlineData("set-pref Activity two", 1, "VALUE, a whole number (got 'two')")]
    [InlineData("expect", 1, "missing what to expect")]
    [InlineData("expect colour Lamp", 1, "cannot expect 'colour'")]
    [InlineData("expect near Mover 1 2", 1, "missing Z; expected expect near NAME X Y Z DISTANCE")]
    [InlineData("expect text Title", 1, "missing \"TEXT\"")]
    [InlineData("expect controls faded", 1, "'faded' is not shown or hidden; expected expect controls shown|hidden")]
    [InlineData("expect controls", 1, "missing shown|hidden")]
    [InlineData("\n\nexpect log \"unclosed", 3, "a quoted string is not closed")]
    [InlineData("press Ju\"mp\"", 1, "a quote inside")]
    [InlineData("press \"\"", 1, "BUTTON is empty")]
    public void Bad_lines_fail_with_the_line_number_and_what_was_expected(string text, int line, string fragment)
    {
        // The second argument only labels the messages; no file of that name is read.
        var ex = Assert.Throws<PlaytestParseException>(() => PlaytestScript.Parse(text, "demo.playtest"));

        Assert.Equal(line, ex.Line);
        // Messages open with name, line and a colon, as in "demo.playtest:2: ".
        Assert.StartsWith($"demo.playtest:{line}: ", ex.Message);
        // Only a fragment is matched, so some rows stop partway through the message, such as
        // "SECONDS must be 0 to 86".
        Assert.Contains(fragment, ex.Message);
    }

    [Fact]
    public void An_unreadable_file_is_a_parse_error_that_names_the_file()
    {
        // The folder has a fresh random name and is never created, so the read is sure to fail.
        string path = Path.Combine(Path.GetTempPath(), "hearth-missing-" + Guid.NewGuid().ToString("N"), "none.playtest");

        var ex = Assert.Throws<PlaytestParseException>(() => PlaytestScript.Load(path));

        // No line of the script is to blame, so the line is 0 and the message names the path
        // instead.
        Assert.Equal(0, ex.Line);
        Assert.Contains(path, ex.Message);
        Assert.Contains("cannot be read", ex.Message);
    }
}
