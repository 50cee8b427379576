using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// The tokens of a text of declarations, and where reading has got to. Each <c>$</c> becomes "$0", "$1" and so on, which
/// stand for the values given with the text.
/// </summary>
internal sealed partial class CTokens
{
    private const int DeepestNesting = 64;

    private readonly List<string> _tokens = [];
    private readonly object[] _parameters;
    private int _depth;

    public CTokens(string source, object[] parameters)
    {
        _parameters = parameters;
        var dollars = 0;
        foreach (Match match in Token().Matches(source))
        {
            if (match.Groups[1].Value is { Length: > 0 } token)
            {
                _tokens.Add(token == "$" ? "$" + dollars++ : token);
            }
        }

        if (dollars > parameters.Length)
        {
            throw new ScriptError($"C declaration: {dollars} '$' but {parameters.Length} values for them");
        }
    }

    public int Position { get; set; }

    public int Count => _tokens.Count;

    /// <summary>The token to read next; empty at the end.</summary>
    public string Next => Position < _tokens.Count ? _tokens[Position] : "";

    public string After => Position + 1 < _tokens.Count ? _tokens[Position + 1] : "";

    public static bool IsName(string token) => token is [var first, ..] && (char.IsLetter(first) || first is '_' or '$');

    public string At(int position) => _tokens[position];

    /// <summary>Reads the next token; <see cref="Back"/> undoes it, at the end too.</summary>
    public string Advance()
    {
        var token = Next;
        Position++;
        return token;
    }

    public void Back() => Position--;

    /// <summary>The value that a "$" token stands for; null for any other token.</summary>
    public object? Parameter(string token) =>
        token is ['$', .. var number] && int.TryParse(number, NumberStyles.None, null, out var index) ? _parameters[index] : null;

    public bool Take(string token)
    {
        if (Next != token || Position >= _tokens.Count)
        {
            return false;
        }

        Position++;
        return true;
    }

    public void Expect(string token)
    {
        if (!Take(token))
        {
            throw Expected($"'{token}'");
        }
    }

    public ScriptError Expected(string what) =>
        new($"C declaration: {what} expected {(Next is "" ? "at the end" : $"near '{Next}'")}");

    /// <summary>Begins a nested part, which <see cref="Leave"/> ends; nesting is bounded.</summary>
    public void Enter()
    {
        if (++_depth > DeepestNesting || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new ScriptError("C declaration: nested too deeply");
        }
    }

    public void Leave() => _depth--;

    [GeneratedRegex(
        """//[^\n]*|/\*(?:[^*]|\*(?!/))*(?:\*/)?|(#[^\n]*|0[xX][0-9a-fA-F]+\w*|\d+\.?\d*(?:[eE][-+]?\d+)?\w*|[A-Za-z_]\w*|'(?:\\.|[^'\\\n])*'?|"(?:\\.|[^"\\\n])*"?|\.\.\.|<<|>>|<=|>=|==|!=|&&|\|\||\S)""")]
    private static partial Regex Token();
}
