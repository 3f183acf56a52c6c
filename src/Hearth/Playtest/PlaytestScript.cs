/*
 * Turns playtest script text into a list of checked commands, stopping at the first fault with a
 * PlaytestParseException. Load reads a file and hands its text to Parse, which splits it into
 * lines, cuts each line into tokens and gives each line that has any to a new LineParser. The
 * first token picks the command; the token at index n is its nth argument. The LineParser collects
 * the arguments in its fields, and these become one PlaytestCommand when the whole line has
 * passed. Number appends to a shared list, so the order of the reads on a line sets the order of
 * the command's numbers.
 */
using System.Globalization;
using System.Text;
using Hearth.Input;

namespace Hearth.Playtest;

/// <summary>
/// A parsed playtest script: one command a line, <c>#</c> starts a comment, blank lines are ignored, arguments are
/// separated by blanks and a "quoted string" may hold blanks (with \" and \\ inside). Numbers use the invariant
/// culture. The commands and their arguments are a stable contract for tests, bug reports and demos.
/// </summary>
public sealed class PlaytestScript
{
    /// <summary>Every command with the arguments it takes, as shown in error messages.</summary>
    public static readonly IReadOnlyList<string> Usage = new[]
    {
        "wait SECONDS",
        "wait-frames N",
        "wait-until scene|active NAME [TIMEOUT_SECONDS]",
        "press BUTTON",
        "hold BUTTON SECONDS",
        "axis AXIS VALUE SECONDS",
        "click TARGET",
        "tap X Y",
        "drag X1 Y1 X2 Y2 SECONDS",
        "key KEY [SECONDS]",
        "pad BUTTON",
        "stick left|right X Y SECONDS",
        "app pause|resume|focus|blur",
        "set-pref KEY VALUE",
        "expect scene NAME | active NAME | inactive NAME | pref KEY VALUE",
        "expect text NAME \"TEXT\"",
        "expect near NAME X Y Z DISTANCE",
        "expect log \"TEXT\"",
        "screenshot PATH",
    };

    /// <summary>How long <c>wait-until</c> waits when the script gives no timeout, in seconds of game time.</summary>
    public const float DefaultWaitUntilTimeout = 30f;

    /// <summary>The longest duration or timeout a script may give: one day of game time.</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// Private, so that a script comes only from Parse, after each of its commands has passed the
    /// checks.
    /// </summary>
    private PlaytestScript(string sourceName, IReadOnlyList<PlaytestCommand> commands)
    {
        SourceName = sourceName;
        Commands = commands;
    }

    /// <summary>The file the script came from, or the name given to <see cref="Parse"/>.</summary>
    public string SourceName { get; }

    /// <summary>
    /// The commands in script order. Blank and comment lines leave no entry, so an index here is
    /// not a line number.
    /// </summary>
    public IReadOnlyList<PlaytestCommand> Commands { get; }

    /// <summary>Reads and parses a script file; throws <see cref="PlaytestParseException"/> when it cannot be read or parsed.</summary>
    public static PlaytestScript Load(string path)
    {
        // A null or blank path is a mistake of the caller, not of the script, so it fails as an
        // argument exception and not as a parse exception.
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // No line was reached, so the message starts with the path alone, and the cause is
            // kept as the inner exception.
            throw new PlaytestParseException($"{path}: the script cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; throws <see cref="PlaytestParseException"/> at the first line that does not parse.</summary>
    public static PlaytestScript Parse(string text, string sourceName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<PlaytestCommand>();
        // Splitting comes before tokenizing, so a quoted string cannot run over the end of a line.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so the number matches what a
            // text editor shows.
            int lineNumber = i + 1;
            // Trim also takes off the '\r' that a Windows line ending leaves behind. The trimmed
            // text, with any trailing comment, is what the command keeps as its source.
            string source = lines[i].Trim();
            List<Token> tokens = Tokenize(source, lineNumber, sourceName);
            // Must come before the LineParser, which reads the first token without checking that
            // there is one.
            if (tokens.Count == 0) continue;
            // A new parser for each line starts with empty fields, so no name or number carries
            // over from the line before.
            commands.Add(new LineParser(sourceName, lineNumber, source, tokens).Parse());
        }
        return new PlaytestScript(sourceName, commands);
    }

    /// <summary>
    /// Quoted is kept because it changes the meaning: 5 is a number where "5" is only text, and a
    /// quoted "wait" is not the command wait.
    /// </summary>
    private readonly record struct Token(string Value, bool Quoted);

    /// <summary>
    /// Cuts a line into tokens with their quotes and escapes resolved. For example, click "Big
    /// Door" # go gives the bare token click and the quoted token Big Door; a blank or comment line
    /// gives an empty list.
    /// </summary>
    private static List<Token> Tokenize(string line, int lineNumber, string sourceName)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            // A # starts a comment only where a token could start. In Door#2 it stays part of the
            // word, because the loop for bare words does not stop at it.
            if (line[i] == '#') break;
            if (line[i] == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char c = line[i++];
                    if (c == '"') { closed = true; break; }
                    // Only \" and \\ are escapes. Before any other character the backslash is
                    // kept, so "a\nb" holds a backslash and an n, not a line break.
                    if (c == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) c = line[i++];
                    sb.Append(c);
                }
                if (!closed) throw new PlaytestParseException($"{sourceName}:{lineNumber}: a quoted string is not closed; expected a closing \".", lineNumber);
                // "a"b is refused rather than read as two arguments. "a"#note passes, and the next
                // turn of the outer loop ends the line at the #.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new PlaytestParseException($"{sourceName}:{lineNumber}: expected a blank after the closing \" of \"{sb}\".", lineNumber);
                tokens.Add(new Token(sb.ToString(), true));
                continue;
            }
            // The character here is neither a blank nor a quote, so a bare token holds at least
            // one character; only a quoted one can be empty.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '"') i++;
            if (i < line.Length && line[i] == '"')
                throw new PlaytestParseException($"{sourceName}:{lineNumber}: a quote inside '{line[start..i]}\"'; expected quotes around a whole argument.", lineNumber);
            tokens.Add(new Token(line[start..i], false));
        }
        return tokens;
    }

    /// <summary>Reads the arguments of one line, failing with the line number and the form the command expects.</summary>
    private sealed class LineParser
    {
        private readonly string _sourceName;
        private readonly int _line;
        private readonly string _source;
        private readonly List<Token> _tokens;
        /// <summary>
        /// The form quoted in error messages. Each command sets it before its first check, so that
        /// a failure names the right form.
        /// </summary>
        private string _form = "";
        /// <summary>
        /// Filled by Number in call order, plus a default timeout where a command has one. A reader
        /// of the command finds the values by position, so changing the order of calls changes
        /// their meaning.
        /// </summary>
        private readonly List<float> _numbers = new();
        private string _name = "";
        private string? _text;
        private int _integer;
        private Key _key;

        public LineParser(string sourceName, int line, string source, List<Token> tokens)
        {
            _sourceName = sourceName;
            _line = line;
            _source = source;
            _tokens = tokens;
        }

        /// <summary>
        /// Reads the whole line or throws; a command is built only after the switch has returned,
        /// so a half-read line never gets out.
        /// </summary>
        public PlaytestCommand Parse()
        {
            Token head = _tokens[0];
            // Puts the quote marks back on a quoted verb so that it matches no case and is
            // reported as unknown. A bare token cannot contain a quote, so the two cannot be
            // confused.
            string verb = head.Quoted ? "\"" + head.Value + "\"" : head.Value;
            // The lambdas do not run here. Form calls them after it has counted the arguments,
            // which is why they may index the tokens without a check of their own.
            PlaytestCommandKind kind = verb switch
            {
                "wait" => Form("wait SECONDS", PlaytestCommandKind.Wait, () => Seconds(1)),
                "wait-frames" => Form("wait-frames N", PlaytestCommandKind.WaitFrames, () => _integer = WholeNumber(1, "N, a whole number of frames", min: 0)),
                "wait-until" => WaitUntil(),
                "press" => Form("press BUTTON", PlaytestCommandKind.Press, () => _name = Word(1, "BUTTON")),
                "hold" => Form("hold BUTTON SECONDS", PlaytestCommandKind.Hold, () => { _name = Word(1, "BUTTON"); Seconds(2); }),
                "hold-while" => Form("hold-while NAME BUTTON SECONDS", PlaytestCommandKind.HoldWhile, () => { _text = Word(1, "NAME"); _name = Word(2, "BUTTON"); Seconds(3); }),
                "axis" => Form("axis AXIS VALUE SECONDS", PlaytestCommandKind.Axis, () => { _name = Word(1, "AXIS"); Number(2, "VALUE"); Seconds(3); }),
                "walk-to" => WalkTo(),
                "click" => Form("click TARGET", PlaytestCommandKind.Click, () => _name = Word(1, "TARGET")),
                "tap" => Form("tap X Y", PlaytestCommandKind.Tap, () => { Number(1, "X"); Number(2, "Y"); }),
                "drag" => Form("drag X1 Y1 X2 Y2 SECONDS", PlaytestCommandKind.Drag, () =>
                {
                    Number(1, "X1"); Number(2, "Y1"); Number(3, "X2"); Number(4, "Y2"); Seconds(5);
                }),
                "drag-object" => Form("drag-object NAME X Z SECONDS", PlaytestCommandKind.DragObject, () =>
                {
                    // The name goes to its own field, so the numbers are X, Z and SECONDS at
                    // positions 0 to 2.
                    _name = Word(1, "NAME"); Number(2, "X"); Number(3, "Z"); Seconds(4);
                }),
                "key" => KeyCommand(),
                "pad" => Form("pad BUTTON", PlaytestCommandKind.Pad, () => _integer = (int)PadButton(1)),
                "stick" => Form("stick left|right X Y SECONDS", PlaytestCommandKind.Stick, () =>
                {
                    // Case matters, and a quoted "left" is refused. The chosen side is kept as the
                    // command's name.
                    _name = _tokens[1].Value is "left" or "right" && !_tokens[1].Quoted
                        ? _tokens[1].Value
                        : throw Error($"'{_tokens[1].Value}' is not a stick; expected {_form}");
                    // Each axis is checked on its own, so 1 1 passes though it is longer than 1 as
                    // a vector. If X is out of range Y is not read, but then the line fails
                    // anyway; on success both are recorded, X first.
                    if (MathF.Abs(Number(2, "X")) > 1f || MathF.Abs(Number(3, "Y")) > 1f)
                        throw Error($"stick X and Y lie between -1 and 1; expected {_form}");
                    Seconds(4);
                }),
                "app" => App(),
                "set-pref" => Form("set-pref KEY VALUE", PlaytestCommandKind.SetPref, () =>
                {
                    _name = Word(1, "KEY");
                    // No minimum is given, so negative values pass; 1.5 does not.
                    _integer = WholeNumber(2, "VALUE, a whole number");
                }),
                "expect" => Expect(),
                "screenshot" => Form("screenshot PATH", PlaytestCommandKind.Screenshot, () => _name = Word(1, "PATH")),
                "measure" => Measure(),
                _ => throw Error($"unknown command '{verb}'; expected one of: wait, wait-frames, wait-until, press, hold, hold-while, axis, walk-to, click, tap, drag, drag-object, key, pad, stick, app, set-pref, expect, screenshot, measure"),
            };
            // Fields the command did not use keep their defaults: an empty name, null text, no
            // numbers, integer 0 and the default key.
            return new PlaytestCommand(_line, _source, kind, _name, _text, _numbers.ToArray(), _integer, _key);
        }

        /// <summary>
        /// Checks the argument count around readArguments and returns the kind. Unless
        /// argumentCount is given, the count comes from the words of the form: "hold BUTTON
        /// SECONDS" has three, so two arguments. A form passed without a count must therefore have
        /// one word for each argument, with single blanks between them.
        /// </summary>
        private PlaytestCommandKind Form(string form, PlaytestCommandKind kind, Action readArguments, int argumentCount = -1)
        {
            _form = form;
            int expected = argumentCount >= 0 ? argumentCount : form.Split(' ').Length - 1;
            // Must come before readArguments, which indexes the tokens. Surplus arguments are
            // reported only afterwards, so tap a 2 3 complains about X first and not about the
            // extra 3.
            if (_tokens.Count - 1 < expected) throw Error(MissingMessage());
            readArguments();
            if (_tokens.Count - 1 > expected) throw Error($"too many arguments from '{_tokens[expected + 1].Value}' on; expected {_form}");
            return kind;
        }

        private string MissingMessage()
        {
            // The form's words line up with the tokens, so the first absent token names what is missing.
            string[] parts = _form.Split(' ');
            // For "hold Jump" there are two tokens, so parts[2], SECONDS, is reported as missing.
            // Min keeps the index inside the form.
            return $"missing {parts[Math.Min(_tokens.Count, parts.Length - 1)]}; expected {_form}";
        }

        /// <summary><c>walk-to NAME [SECONDS]</c> or <c>walk-to X Z [SECONDS]</c>: the target, then the timeout last.</summary>
        /// <summary>
        /// <c>walk-to NAME|X Z [SECONDS] [keys|pad|pointer]</c>: the target, then the timeout last among the numbers;
        /// the way of steering, when given, is kept as the command's text.
        /// </summary>
        private PlaytestCommandKind WalkTo()
        {
            _form = "walk-to NAME|X Z [SECONDS] [keys|pad|pointer]";
            // The number of arguments still to be placed, without the verb. The token list itself
            // is not shortened when a mode is taken off the end.
            int count = _tokens.Count - 1;
            // A mode needs something before it, so walk-to keys walks to an object named keys.
            // Quoting the last word also keeps it from being read as a mode.
            if (count >= 2 && !_tokens[count].Quoted && WalkModes.Contains(_tokens[count].Value))
            {
                _text = _tokens[count].Value;
                count--;
            }
            if (count < 1) throw Error($"missing NAME or X Z; expected {_form}");
            // Two leading numbers are taken as X and Z, so walk-to 3 5 is a point and not an
            // object named 3 with a timeout of 5. Writing "3" in quotes makes it a name.
            bool coordinates = count >= 2 && IsNumber(_tokens[1]) && IsNumber(_tokens[2]);
            int targetArguments = coordinates ? 2 : 1;
            if (count > targetArguments + 1) throw Error($"too many arguments from '{_tokens[targetArguments + 2].Value}' on; expected {_form}");
            if (coordinates)
            {
                Number(1, "X");
                Number(2, "Z");
            }
            else
            {
                _name = Word(1, "NAME");
            }
            if (count == targetArguments + 1)
            {
                // Number has already recorded the value; the checks below only refuse it. Zero is
                // refused here, unlike in Seconds.
                float seconds = Number(targetArguments + 1, "SECONDS");
                if (seconds <= 0f || seconds > MaxSeconds)
                    throw Error($"SECONDS must be more than 0 and at most {MaxSeconds:0} (a day) (got '{_tokens[targetArguments + 1].Value}'); expected {_form}");
            }
            else
            {
                // The default is stored like a given timeout, so the numbers end with one either
                // way: a timeout alone for a name, or X, Z and a timeout for a point.
                _numbers.Add(DefaultWaitUntilTimeout);
            }
            return PlaytestCommandKind.WalkTo;
        }

        /// <summary>How walk-to may steer: the move axes (the default), the keyboard, the gamepad's left stick or the pointer on the on-screen stick.</summary>
        private static readonly string[] WalkModes = { "keys", "pad", "pointer" };

        /// <summary>
        /// Applies the same test as Number but records nothing, so it can look ahead; once it has
        /// passed, reading X and Z cannot fail.
        /// </summary>
        private static bool IsNumber(Token t) =>
            !t.Quoted && float.TryParse(t.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);

        private PlaytestCommandKind WaitUntil()
        {
            _form = "wait-until scene|active NAME [TIMEOUT_SECONDS]";
            // The count is checked in steps, before each token is read, so that the message can
            // name the argument that is missing.
            if (_tokens.Count < 2) throw Error($"missing scene|active; expected {_form}");
            PlaytestCommandKind kind = _tokens[1].Value switch
            {
                "scene" when !_tokens[1].Quoted => PlaytestCommandKind.WaitUntilScene,
                "active" when !_tokens[1].Quoted => PlaytestCommandKind.WaitUntilActive,
                _ => throw Error($"'{_tokens[1].Value}' is not what wait-until waits for; expected {_form}"),
            };
            if (_tokens.Count < 3) throw Error($"missing NAME; expected {_form}");
            if (_tokens.Count > 4) throw Error($"too many arguments from '{_tokens[4].Value}' on; expected {_form}");
            _name = Word(2, "NAME");
            if (_tokens.Count == 4)
            {
                float timeout = Number(3, "TIMEOUT_SECONDS");
                if (timeout <= 0f || timeout > MaxSeconds)
                    throw Error($"TIMEOUT_SECONDS must be more than 0 and at most {MaxSeconds:0} (a day) (got '{_tokens[3].Value}'); expected {_form}");
            }
            else
            {
                // Keeps exactly one number on the command, whether or not the script gave a
                // timeout.
                _numbers.Add(DefaultWaitUntilTimeout);
            }
            return kind;
        }

        private PlaytestCommandKind Measure()
        {
            _form = "measure start|stop";
            // Exactly one argument is needed, and this check guards the read of _tokens[1] below.
            if (_tokens.Count != 2) throw Error(_tokens.Count < 2 ? $"missing start|stop; expected {_form}" : $"too many arguments from '{_tokens[2].Value}' on; expected {_form}");
            return _tokens[1] switch
            {
                { Value: "start", Quoted: false } => PlaytestCommandKind.MeasureStart,
                { Value: "stop", Quoted: false } => PlaytestCommandKind.MeasureStop,
                _ => throw Error($"'{_tokens[1].Value}' is not start or stop; expected {_form}"),
            };
        }

        /// <summary>A tap (down one frame, up the next), or with SECONDS a key held that long.</summary>
        private PlaytestCommandKind KeyCommand()
        {
            _form = "key KEY [SECONDS]";
            if (_tokens.Count < 2) throw Error($"missing KEY; expected {_form}");
            if (_tokens.Count > 3) throw Error($"too many arguments from '{_tokens[3].Value}' on; expected {_form}");
            _key = KeyName(1);
            // Without SECONDS the list of numbers stays empty, so key E and key E 0 give different
            // commands: no number against a single 0.
            if (_tokens.Count == 3) Seconds(2);
            return PlaytestCommandKind.Key;
        }

        private PlaytestCommandKind App()
        {
            _form = "app pause|resume|focus|blur";
            if (_tokens.Count != 2) throw Error(_tokens.Count < 2 ? $"missing pause|resume|focus|blur; expected {_form}" : $"too many arguments from '{_tokens[2].Value}' on; expected {_form}");
            return _tokens[1].Value switch
            {
                "pause" => PlaytestCommandKind.AppPause,
                "resume" => PlaytestCommandKind.AppResume,
                "focus" => PlaytestCommandKind.AppFocus,
                "blur" => PlaytestCommandKind.AppBlur,
                _ => throw Error($"'{_tokens[1].Value}' is not an app event; expected {_form}"),
            };
        }

        private PlaytestCommandKind Expect()
        {
            // Serves only the check for a missing word. Once the kind of expectation is known,
            // Form replaces it with the exact form.
            _form = "expect scene|active|inactive|pref|text|near|log|controls ...";
            if (_tokens.Count < 2) throw Error($"missing what to expect; expected {_form}");
            // Keeps the quotes for the same reason as the verb in Parse: a quoted word must not
            // match a case.
            string what = _tokens[1].Quoted ? "\"" + _tokens[1].Value + "\"" : _tokens[1].Value;
            return what switch
            {
                "scene" => Form("expect scene NAME", PlaytestCommandKind.ExpectScene, () => _name = Word(2, "NAME"), 2),
                "active" => Form("expect active NAME", PlaytestCommandKind.ExpectActive, () => _name = Word(2, "NAME"), 2),
                "inactive" => Form("expect inactive NAME", PlaytestCommandKind.ExpectInactive, () => _name = Word(2, "NAME"), 2),
                "pref" => Form("expect pref KEY VALUE", PlaytestCommandKind.ExpectPref, () =>
                {
                    _name = Word(2, "KEY");
                    _integer = WholeNumber(3, "VALUE, a whole number");
                }, 3),
                "text" => Form("expect text NAME \"TEXT\"", PlaytestCommandKind.ExpectText, () =>
                {
                    _name = Word(2, "NAME");
                    // Taken directly rather than through Word, so an empty "" is allowed as the
                    // text.
                    _text = _tokens[3].Value;
                }, 3),
                "near" => Form("expect near NAME X Y Z DISTANCE", PlaytestCommandKind.ExpectNear, () =>
                {
                    _name = Word(2, "NAME");
                    Number(3, "X"); Number(4, "Y"); Number(5, "Z");
                    // A distance of 0 is allowed. The numbers end up as X, Y, Z and DISTANCE.
                    if (Number(6, "DISTANCE") < 0f) throw Error($"DISTANCE must be 0 or more (got '{_tokens[6].Value}'); expected {_form}");
                }, 6),
                "log" => Form("expect log \"TEXT\"", PlaytestCommandKind.ExpectLog, () => _text = _tokens[2].Value, 2),
                "controls" => Form("expect controls shown|hidden", PlaytestCommandKind.ExpectControls, () =>
                {
                    _name = _tokens[2].Value;
                    if (_name is not ("shown" or "hidden")) throw Error($"'{_name}' is not shown or hidden; expected {_form}");
                }, 2),
                _ => throw Error($"cannot expect '{what}'; expected one of: expect scene NAME, expect active NAME, expect inactive NAME, expect pref KEY VALUE, expect text NAME \"TEXT\", expect near NAME X Y Z DISTANCE, expect log \"TEXT\", expect controls shown|hidden"),
            };
        }

        /// <summary>
        /// Returns the argument at index, which must exist. Bare and quoted words both pass; only
        /// an empty quoted string, as in click "", is refused.
        /// </summary>
        private string Word(int index, string what)
        {
            string value = _tokens[index].Value;
            if (value.Length == 0) throw Error($"{what} is empty; expected {_form}");
            return value;
        }

        /// <summary>
        /// Returns the value and also appends it to the command's numbers, so call it once for each
        /// argument and in the order of the form. 1e3 and -2 pass; 1,5 fails whatever the culture
        /// of the machine, and so do NaN, infinities and a quoted "5".
        /// </summary>
        private float Number(int index, string what)
        {
            Token t = _tokens[index];
            if (t.Quoted || !float.TryParse(t.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                throw Error($"{what} must be a number like 1.5 (got '{t.Value}'); expected {_form}");
            _numbers.Add(value);
            return value;
        }

        /// <summary>
        /// Records a duration through Number and then checks its range. Both ends are included: 0
        /// and 86400 pass, 86401 fails.
        /// </summary>
        private void Seconds(int index)
        {
            float seconds = Number(index, "SECONDS");
            if (seconds < 0f || seconds > MaxSeconds)
                throw Error($"SECONDS must be 0 to {MaxSeconds:0} (a day) (got '{_tokens[index].Value}'); expected {_form}");
        }

        /// <summary>
        /// Takes digits with an optional leading sign, so 1.5, 1e3 and values beyond the range of
        /// int fail. min itself is allowed: wait-frames 0 passes and wait-frames -1 does not. The
        /// result is returned, not added to the numbers.
        /// </summary>
        private int WholeNumber(int index, string what, int min = int.MinValue)
        {
            Token t = _tokens[index];
            if (t.Quoted || !int.TryParse(t.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min)
                throw Error($"{what} (got '{t.Value}'); expected {_form}");
            return value;
        }

        /// <summary>
        /// Case is ignored, so escape and Escape are the same key. Key.None is refused even though
        /// it is a valid enum name.
        /// </summary>
        private Key KeyName(int index)
        {
            string name = _tokens[index].Value;
            // One key by its name only: the enum parser would also take numbers and comma lists ("E,F" is read as flags).
            if (name.Length == 0 || !name.All(char.IsAsciiLetterOrDigit) || !char.IsAsciiLetter(name[0])
                || !Enum.TryParse(name, ignoreCase: true, out Key key) || key == Key.None)
                throw Error($"'{name}' is not a key; expected a key name such as Escape, F11, E, Space, LeftShift or Alpha1");
            return key;
        }

        /// <summary>
        /// Accepts a single button name in any case. The enum parser alone would also take a number
        /// such as 1, which int.TryParse catches, and comma lists, which IsDefined refuses when
        /// their combined value has no name.
        /// </summary>
        private GamepadButtons PadButton(int index)
        {
            string name = _tokens[index].Value;
            if (!Enum.TryParse(name, ignoreCase: true, out GamepadButtons b) || b == GamepadButtons.None || !Enum.IsDefined(b) || int.TryParse(name, out _))
                throw Error($"'{name}' is not a gamepad button; expected one of: {string.Join(", ", Enum.GetNames<GamepadButtons>().Skip(1))}");
            return b;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write throw Error(...)
        /// inside switch arms and conditional expressions. The line number goes into both the
        /// message and the exception itself.
        /// </summary>
        private PlaytestParseException Error(string message) => new($"{_sourceName}:{_line}: {message}", _line);
    }
}
