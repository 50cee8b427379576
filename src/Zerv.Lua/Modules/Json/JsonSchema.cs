/*
 * Checks a tree of JSON values against a schema held in the same kind of tree. The constructor
 * walks the schema once to compile patterns and resolve references, so a bad one raises there.
 * Each call of Check then makes a Run, which recurses through schema and value together and
 * returns null for valid or the text of the first failure. A Run keeps its own step count, pattern
 * time and list of followed references, while the compiled patterns belong to the schema and may
 * be replaced during a check. An instance therefore serves one check at a time.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Zerv.Lua.Modules.Json;

/// <summary>
/// A JSON Schema of draft 4, read from a tree. References within the schema ("#", "#/definitions/x") are followed;
/// "format" is not checked. An integer is a number written without fraction or exponent.
/// </summary>
internal sealed class JsonSchema
{
    /// <summary>How long one pattern may take on one string before the string counts as not matching.</summary>
    private static readonly TimeSpan PatternTime = TimeSpan.FromMilliseconds(250);

    /// <summary>How long the patterns of one check may take in all, so that many slow strings cannot hang it.</summary>
    private static readonly TimeSpan AllPatternsTime = TimeSpan.FromSeconds(10);

    /// <summary>How many schemas one check may apply in all, so that references that branch and loop cannot hang it.</summary>
    private const long MostSteps = 2_000_000;

    private readonly object? _root;
    /// <summary>
    /// Keyed by the pattern as it stands in the tree, before decoding. An entry starts as a
    /// backtracking expression with a time limit, and TryLinear may replace it for this check and
    /// later ones.
    /// </summary>
    private readonly Dictionary<string, Regex> _patterns = [];
    /// <summary>
    /// Resolved references by their full text. A target may itself be null, so presence is told by
    /// TryGetValue and not by the value.
    /// </summary>
    private readonly Dictionary<string, object?> _targets = [];

    /// <exception cref="ScriptError">A pattern is no regular expression, or a reference leads nowhere.</exception>
    public JsonSchema(object? root)
    {
        // Must come before Prepare, since Target looks references up in this root.
        _root = root;
        Prepare(root);
    }

    /// <summary>Null when the value is valid; else what failed, and where.</summary>
    public string? Check(object? value)
    {
        try
        {
            // A new Run for each call starts the limits from zero. The schema is its own first
            // rule set, and "#" is the pointer of the whole document.
            return new Run(this).Check(_root, value, "#", 0);
        }
        catch (GaveUp failure)
        {
            // Giving up is thrown rather than returned because "not" would turn a returned failure
            // into success, and "anyOf" would simply try its next schema.
            return failure.Message;
        }
    }

    /// <summary>
    /// The tilde has to go first, or the one in a new "~1" would be escaped again. "a/b~c" becomes
    /// "a~1b~0c".
    /// </summary>
    private static string Escaped(string token) => token.Replace("~", "~0").Replace("/", "~1");

    /// <summary>Compiles every pattern and resolves every reference once, so that checks fail on data alone.</summary>
    private void Prepare(object? schema)
    {
        // Throws an exception that can be caught when the stack runs low; a real stack overflow
        // would end the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (schema)
        {
            case OrderedDictionary<string, object?> members:
                foreach (var (key, member) in members)
                {
                    // Values, rather than schemas, may hold anything.
                    if (key is "enum" or "default")
                    {
                        continue;
                    }

                    // The type tests tell keywords from names. Under "properties" a member called
                    // "pattern" holds a schema object, not a string, so it is not compiled but
                    // walked like the others.
                    if (key == "pattern" && member is string pattern)
                    {
                        Pattern(pattern);
                    }
                    else if (key == "patternProperties" && member is OrderedDictionary<string, object?> patterns)
                    {
                        foreach (var name in patterns.Keys)
                        {
                            Pattern(name);
                        }
                    }
                    else if (key == "$ref" && member is string reference)
                    {
                        Target(reference);
                    }

                    // Goes down the tree only and does not enter the target of a reference, so
                    // references that form a loop cannot make this walk endless. Strings, numbers
                    // and the like match no case and end it.
                    Prepare(member);
                }

                break;
            case List<object?> items:
                foreach (var item in items)
                {
                    Prepare(item);
                }

                break;
        }
    }

    /// <summary>
    /// Swaps a pattern that has been too slow for a form whose time grows only with the string, or says that it has no
    /// such form. That form reads <c>\d</c>, <c>\w</c> and <c>\s</c> as Unicode does, which only non-ASCII text can tell.
    /// </summary>
    private bool TryLinear(string pattern)
    {
        try
        {
            const RegexOptions linear = RegexOptions.NonBacktracking | RegexOptions.CultureInvariant;
            // Replaces the entry only once the new expression has been built; when that throws,
            // the old one stays. The new one gets no time limit.
            _patterns[pattern] = new Regex(JsonTree.Decoded(pattern), linear);
            return true;
        }
        catch (Exception exception) when (exception is NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    private Regex Pattern(string pattern)
    {
        if (!_patterns.TryGetValue(pattern, out var regex))
        {
            try
            {
                // The time limit makes IsMatch throw RegexMatchTimeoutException, which Matches
                // relies on to notice a slow pattern.
                regex = _patterns[pattern] = new Regex(JsonTree.Decoded(pattern), RegexOptions.ECMAScript, PatternTime);
            }
            catch (ArgumentException exception)
            {
                throw new ScriptError($"the schema's pattern {JsonTree.Decoded(pattern)} is invalid: {exception.Message}");
            }
        }

        return regex;
    }

    private object? Target(string reference)
    {
        if (!_targets.TryGetValue(reference, out var target))
        {
            // The pointer parser would also accept "/definitions/x", so the "#" is tested first.
            // Anything without it leaves no pointer and ends in the error below.
            var pointer = reference.StartsWith('#') ? JsonPointer.Parse(reference) : null;
            // On failure the throw comes before the assignment, so a reference that leads nowhere
            // is not stored.
            _targets[reference] = target = pointer is not null && pointer.TryGet(_root, out var found)
                ? found
                : throw new ScriptError($"the schema's reference {reference} leads to nothing in the schema");
        }

        return target;
    }

    /// <summary>A check that stopped before it could tell; it counts as failed, wherever it stopped.</summary>
    private sealed class GaveUp(string why) : Exception(why);

    /// <summary>
    /// One check of one value. The references from index <c>sameValue</c> on in the list were followed on the same value.
    /// </summary>
    private sealed class Run(JsonSchema schema)
    {
        /// <summary>The references being followed, outermost first.</summary>
        private readonly List<string> _following = [];
        /// <summary>
        /// Started and stopped around each match, it adds up the time of all matches in this run.
        /// </summary>
        private readonly Stopwatch _matching = new();
        private long _steps;

        /// <summary>
        /// Null means valid. The argument at is the pointer of the value, used in messages. Callers
        /// that stay on the same value pass sameValue on; callers that go into an item or member
        /// pass _following.Count, which puts the references followed so far out of the loop test's
        /// reach.
        /// </summary>
        public string? Check(object? rules, object? value, string at, int sameValue)
        {
            RuntimeHelpers.EnsureSufficientExecutionStack();
            if (++_steps > MostSteps)
            {
                throw new GaveUp($"the schema takes too many steps on the document at pointer \"{at}\"");
            }

            // Rules that are no object accept any value. This covers a keyword that is absent and
            // read as null, and also true; callers for which false has a meaning test for it
            // before they call.
            if (rules is not OrderedDictionary<string, object?> keywords)
            {
                return null;
            }

            // A reference stands in for the whole schema, so the keywords beside it are ignored.
            if (keywords.TryGetValue("$ref", out var reference) && reference is string target)
            {
                // A reference that comes back to itself before reaching into the value would never end.
                if (_following.IndexOf(target, sameValue) >= 0)
                {
                    return Failed("$ref", at);
                }

                _following.Add(target);
                var failure = Check(schema.Target(target), value, at, sameValue);
                // Needs no finally: an exception ends the whole run, and the list goes with it.
                _following.RemoveAt(_following.Count - 1);
                return failure;
            }

            // Keywords apply in the order the schema lists them, which decides the failure that is
            // reported when several would fail.
            foreach (var (keyword, argument) in keywords)
            {
                if (Keyword(keyword, argument, keywords, value, at, sameValue) is { } failure)
                {
                    return failure;
                }
            }

            return null;
        }

        private static string Failed(string keyword, string at) => $"invalid \"{keyword}\" in document at pointer \"{at}\"";

        /// <summary>
        /// An unknown type name matches nothing, so a schema that asks for one fails.
        /// </summary>
        private static bool Is(string type, object? value) => type switch
        {
            "null" => value is null,
            "boolean" => value is bool,
            "integer" => value is long or ulong,
            "number" => value is long or ulong or double,
            "string" => value is string,
            "array" => value is List<object?>,
            "object" => value is OrderedDictionary<string, object?>,
            _ => false,
        };

        private static bool Flag(OrderedDictionary<string, object?> keywords, string name) =>
            keywords.GetValueOrDefault(name) is true;

        /// <summary>
        /// Strings here hold one character per UTF-8 byte. Leaving out 0x80 to 0xBF, the
        /// continuation bytes, counts each code point once: "é" is the two characters 0xC3 and 0xA9
        /// and counts as 1.
        /// </summary>
        private static int CodePoints(string text) => text.Count(c => c is < (char)0x80 or > (char)0xBF);

        /// <summary>
        /// Applies one keyword: first those that suit any value, then those for the value's own
        /// type. A keyword that is unknown, meant for another type or given an argument of the
        /// wrong shape holds, so "maximum" says nothing about a string.
        /// </summary>
        private string? Keyword(
            string keyword, object? argument, OrderedDictionary<string, object?> keywords, object? value, string at,
            int sameValue)
        {
            // Handled apart so that the failure of the inner schema, with its own keyword and
            // pointer, is returned in place of a bare "allOf".
            if (keyword == "allOf")
            {
                return argument is List<object?> all ? All(all, value, at, sameValue) : null;
            }

            var bound = JsonTree.IsNumber(argument, out var limit);
            // Each test lets an argument of the wrong shape pass before it looks at the value. An
            // empty list has the right shape but nothing to match, so an empty "enum" or "anyOf"
            // fails. For "not", a failure of the inner schema is the success, and its text is
            // dropped.
            var holds = keyword switch
            {
                "type" => argument is string type ? Is(type, value)
                    : argument is not List<object?> types || types.Any(t => t is string name && Is(name, value)),
                "enum" => argument is not List<object?> options || options.Any(option => JsonTree.Same(option, value)),
                "anyOf" => argument is not List<object?> any || Count(any, value, at, sameValue) > 0,
                "oneOf" => argument is not List<object?> one || Count(one, value, at, sameValue) == 1,
                "not" => argument is not OrderedDictionary<string, object?> || Check(argument, value, at, sameValue) is not null,
                _ => true,
            };
            if (!holds)
            {
                return Failed(keyword, at);
            }

            switch (value)
            {
                // The limits are compared through the original value and argument, not through the
                // doubles, which may have lost digits. A "multipleOf" of zero or less is ignored,
                // which also keeps a zero divisor out of IsMultiple.
                case long or ulong or double when bound && JsonTree.IsNumber(value, out var number):
                    holds = keyword switch
                    {
                        "multipleOf" => limit <= 0 || IsMultiple(value, argument, number, limit),
                        "maximum" => Flag(keywords, "exclusiveMaximum")
                            ? Compare(value, argument) < 0
                            : Compare(value, argument) <= 0,
                        "minimum" => Flag(keywords, "exclusiveMinimum")
                            ? Compare(value, argument) > 0
                            : Compare(value, argument) >= 0,
                        _ => true,
                    };
                    break;
                case string text:
                    holds = keyword switch
                    {
                        "maxLength" => !bound || CodePoints(text) <= limit,
                        "minLength" => !bound || CodePoints(text) >= limit,
                        "pattern" => argument is not string pattern || Matches(pattern, text, at),
                        _ => true,
                    };
                    break;
                // Arrays and objects return at once, because Items and Members word their own
                // failures and may point at something deeper than this value.
                case List<object?> items:
                    return keyword switch
                    {
                        "maxItems" when bound && items.Count > limit => Failed(keyword, at),
                        "minItems" when bound && items.Count < limit => Failed(keyword, at),
                        "uniqueItems" when argument is true && !Unique(items) => Failed(keyword, at),
                        "items" => Items(items, argument, keywords, at),
                        _ => null,
                    };
                case OrderedDictionary<string, object?> members:
                    return Members(keyword, argument, keywords, members, at, sameValue);
            }

            return holds ? null : Failed(keyword, at);
        }

        /// <summary>Integers compare exactly, since doubles cannot tell large neighbours apart.</summary>
        private static int Compare(object? value, object? bound) =>
            Whole(value) is { } a && Whole(bound) is { } b ? a.CompareTo(b)
            : JsonTree.IsNumber(value, out var x) && JsonTree.IsNumber(bound, out var y) ? x.CompareTo(y)
            : 0;

        /// <summary>
        /// Int128 holds the ranges of both long and ulong, so the two kinds compare without loss.
        /// 9007199254740993 is found to be above 9007199254740992, though both become the same
        /// double.
        /// </summary>
        private static Int128? Whole(object? value) => value switch
        {
            long integer => integer,
            ulong unsigned => unsigned,
            _ => null,
        };

        /// <summary>
        /// Expects a limit above 0. Two integers use the exact remainder; otherwise the quotient
        /// must be whole, as with 7.5 / 2.5 = 3, while 1.2 / 0.5 = 2.4 fails.
        /// </summary>
        private static bool IsMultiple(object? value, object? argument, double number, double limit)
        {
            if (Whole(value) is { } integer && Whole(argument) is { } divisor)
            {
                return integer % divisor == 0;
            }

            var quotient = Math.Abs(number) / limit;
            // A quotient that overflows to infinity equals its own floor, so without the first
            // test it would count as a multiple.
            return double.IsFinite(quotient) && quotient == Math.Floor(quotient);
        }

        private bool Matches(string pattern, string text, string at)
        {
            bool matches;
            _matching.Start();
            try
            {
                // IsMatch looks for the pattern anywhere in the text: "a" matches "cat" unless the
                // pattern is anchored.
                matches = schema.Pattern(pattern).IsMatch(JsonTree.Decoded(text));
            }
            catch (RegexMatchTimeoutException)
            {
                // After a successful swap, Pattern returns the new form from the dictionary, so
                // the same text is matched again from the start. With no such form the answer is
                // unknown, and the run gives up.
                matches = schema.TryLinear(pattern)
                    ? schema.Pattern(pattern).IsMatch(JsonTree.Decoded(text))
                    : throw new GaveUp($"the schema's pattern takes too long on the document at pointer \"{at}\"");
            }
            finally
            {
                _matching.Stop();
            }

            // Looked at after each match, so the total can pass the limit by the length of the
            // last one. The result of that match is then discarded.
            return _matching.Elapsed <= AllPatternsTime
                ? matches
                : throw new GaveUp($"the schema's patterns take too long on the document at pointer \"{at}\"");
        }

        private static bool Unique(List<object?> items)
        {
            var seen = new HashSet<object?>(items.Count, JsonTree.Equality.Instance);
            // Add returns false for an item already in the set, which makes All stop at the first
            // duplicate.
            return items.All(seen.Add);
        }

        private string? All(List<object?> schemas, object? value, string at, int sameValue)
        {
            for (var i = 0; i < schemas.Count; i++)
            {
                if (Check(schemas[i], value, at, sameValue) is { } failure)
                {
                    return failure;
                }
            }

            return null;
        }

        /// <summary>
        /// Applies each schema without stopping at the first match, since "oneOf" has to notice a
        /// second one. Failure texts are dropped, but the steps count towards the run's limit.
        /// </summary>
        private int Count(List<object?> schemas, object? value, string at, int sameValue)
        {
            var count = 0;
            for (var i = 0; i < schemas.Count; i++)
            {
                count += Check(schemas[i], value, at, sameValue) is null ? 1 : 0;
            }

            return count;
        }

        private string? Items(
            List<object?> items, object? argument, OrderedDictionary<string, object?> keywords, string at)
        {
            var positional = argument as List<object?>;
            var rest = keywords.GetValueOrDefault("additionalItems");
            for (var i = 0; i < items.Count; i++)
            {
                // One schema applies to all items; a list applies by position, and
                // "additionalItems" covers what lies beyond it. With two schemas in the list, the
                // item at index 2 is the first to get rest.
                var rules = positional is null ? argument : i < positional.Count ? positional[i] : rest;
                if (rules is false)
                {
                    // The pointer is that of the array, not of the item that was one too many.
                    return Failed("additionalItems", at);
                }

                if (Check(rules, items[i], $"{at}/{i}", _following.Count) is { } failure)
                {
                    return failure;
                }
            }

            return null;
        }

        private string? Members(
            string keyword, object? argument, OrderedDictionary<string, object?> keywords,
            OrderedDictionary<string, object?> members, string at, int sameValue)
        {
            var bound = JsonTree.IsNumber(argument, out var limit);
            switch (keyword)
            {
                case "maxProperties" when bound && members.Count > limit:
                case "minProperties" when bound && members.Count < limit:
                case "required" when argument is List<object?> names
                    && names.Any(n => n is string name && !members.ContainsKey(name)):
                    return Failed(keyword, at);
                // The three keywords depend on each other, so Properties judges them together. It
                // runs only for the one listed first and the others return null, which spares
                // checking each member again. First finds a match because the current keyword is
                // itself among the keys.
                case "properties" or "patternProperties" or "additionalProperties":
                    return keyword == keywords.Keys.First(k => k is "properties" or "patternProperties" or "additionalProperties")
                        ? Properties(keywords, members, at)
                        : null;
                case "dependencies" when argument is OrderedDictionary<string, object?> dependencies:
                    foreach (var (name, needs) in dependencies)
                    {
                        if (!members.ContainsKey(name))
                        {
                            continue;
                        }

                        // A list names members that must be present too; anything else is a schema
                        // for the whole object. That is still the same value, so sameValue is
                        // passed on and a reference loop through "dependencies" is caught.
                        if (needs is List<object?> others
                            ? others.Any(n => n is string other && !members.ContainsKey(other))
                            : Check(needs, members, at, sameValue) is not null)
                        {
                            return Failed(keyword, at);
                        }
                    }

                    break;
            }

            return null;
        }

        /// <summary>Checks each member against "properties", "patternProperties" and "additionalProperties" at once.</summary>
        private string? Properties(
            OrderedDictionary<string, object?> keywords, OrderedDictionary<string, object?> members, string at)
        {
            var named = keywords.GetValueOrDefault("properties") as OrderedDictionary<string, object?>;
            var patterned = keywords.GetValueOrDefault("patternProperties") as OrderedDictionary<string, object?>;
            var rest = keywords.GetValueOrDefault("additionalProperties");
            foreach (var (name, member) in members)
            {
                var where = $"{at}/{Escaped(name)}";
                // Set when "properties" or a pattern takes the member; only a member that neither
                // takes falls to "additionalProperties". One named in "properties" is still tried
                // against each pattern, and all the schemas that apply must accept it.
                var covered = false;
                if (named is not null && named.TryGetValue(name, out var rules))
                {
                    covered = true;
                    if (Check(rules, member, where, _following.Count) is { } failure)
                    {
                        return failure;
                    }
                }

                foreach (var (pattern, patternRules) in patterned ?? [])
                {
                    if (Matches(pattern, name, where))
                    {
                        covered = true;
                        if (Check(patternRules, member, where, _following.Count) is { } failure)
                        {
                            return failure;
                        }
                    }
                }

                // Here the pointer is that of the extra member itself, unlike the one for extra
                // array items.
                if (!covered && rest is false)
                {
                    return Failed("additionalProperties", where);
                }

                // When "additionalProperties" is absent or true, Check gets rules that are no
                // object and accepts the member.
                if (!covered && Check(rest, member, where, _following.Count) is { } other)
                {
                    return other;
                }
            }

            return null;
        }
    }
}
