using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>Reads prototypes, typedefs and plain structs. The rest of C is refused with a message that names it.</summary>
internal sealed partial class CParser(string source, Declarations declarations)
{
    private static readonly string[] Qualifiers = ["const", "volatile", "restrict", "__restrict", "extern"];
    private static readonly string[] NumberWords = ["signed", "unsigned", "char", "short", "int", "long", "float", "double"];

    private readonly Queue<string> _tokens = new(Token().Matches(source)
        .Select(m => m.Groups[1].Value)
        .Where(token => token.Length > 0 && !Qualifiers.Contains(token)));

    private string Next => _tokens.TryPeek(out var token) ? token : "";

    private bool AtName => Next is [var first, ..] && (char.IsLetter(first) || first == '_');

    public void ParseDeclarations()
    {
        while (_tokens.Count > 0)
        {
            if (Take(";"))
            {
                continue;
            }

            var isTypedef = Take("typedef");
            var basis = ParseBasis();
            while (Next is not (";" or ""))
            {
                var (name, type) = ParseNamed(basis);
                if (isTypedef)
                {
                    declarations.Types[name] = Next == "(" ? throw Unsupported("function types") : type;
                }
                else
                {
                    declarations.Functions[name] = Take("(") ? ParsePrototype(name, type) : throw Unsupported("variables");
                }

                if (Next is not (";" or ""))
                {
                    Expect(",");
                }
            }
        }
    }

    public CType ParseTypeName()
    {
        var (name, type) = ParseDeclarator(ParseBasis());
        return name is null && _tokens.Count == 0 ? type : throw new ScriptError($"'{source}' is not a C type");
    }

    private CType ParseBasis()
    {
        if (Next is "union" or "enum" or "static" or "#")
        {
            throw Unsupported(Next == "#" ? "preprocessor lines" : $"'{Next}' declarations");
        }

        if (Take("struct"))
        {
            return ParseStruct();
        }

        var words = new List<string>();
        while (NumberWords.Contains(Next))
        {
            words.Add(_tokens.Dequeue());
        }

        var size = string.Join(' ', words.Where(w => w is not ("signed" or "unsigned" or "int")));
        var name = words.Count == 0 ? TakeName() : (words.Contains("unsigned") ? "unsigned " : "") + (size is "" ? "int" : size);
        return declarations.Types.GetValueOrDefault(name) ?? throw new ScriptError($"unknown C type '{name}'");
    }

    private CStruct ParseStruct()
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var type = new CStruct(Next == "{" ? "struct" : "struct " + TakeName());
        if (type.Name != "struct" && !declarations.Types.TryAdd(type.Name, type))
        {
            type = (CStruct)declarations.Types[type.Name];
        }

        if (Take("{"))
        {
            var members = new List<(string, CType)>();
            while (!Take("}"))
            {
                var basis = ParseBasis();
                do
                {
                    members.Add(ParseNamed(basis));
                }
                while (Take(","));

                Expect(Next == ":" ? throw Unsupported("bit fields") : ";");
            }

            type.Define(members);
        }

        return type;
    }

    private Prototype ParsePrototype(string name, CType result)
    {
        var parameters = new List<CType>();
        var variadic = false;
        while (Next != ")" && !(variadic = Take("...")))
        {
            var type = ParseDeclarator(ParseBasis()).Type;
            if (type != CType.Void)
            {
                parameters.Add(type is CArray array ? new CPointer(array.Element) : type);
            }

            if (!Take(","))
            {
                break;
            }
        }

        Expect(")");
        return new Prototype(name, result, [.. parameters], variadic);
    }

    private (string Name, CType Type) ParseNamed(CType basis) =>
        ParseDeclarator(basis) is ({ } name, var type) ? (name, type) : throw Expected("a name");

    private (string? Name, CType Type) ParseDeclarator(CType type)
    {
        while (Take("*"))
        {
            type = new CPointer(type);
        }

        var name = Next == "(" ? throw Unsupported("function pointers and callbacks") : AtName ? TakeName() : null;
        var lengths = new Stack<int?>();
        while (Take("["))
        {
            lengths.Push(Take("?") || Next == "]" ? null : TakeLength());
            Expect("]");
        }

        return (name, lengths.Aggregate(type, (element, length) => new CArray(element, length)));
    }

    private int TakeLength()
    {
        var hex = Next.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        var style = hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None;
        if (!int.TryParse(hex ? Next[2..] : Next, style, null, out var length) || length < 0)
        {
            throw Expected("a length");
        }

        _tokens.Dequeue();
        return length;
    }

    private string TakeName() => AtName ? _tokens.Dequeue() : throw Expected("a name");

    private bool Take(string token) => Next == token && _tokens.TryDequeue(out _);

    private void Expect(string token)
    {
        if (!Take(token))
        {
            throw Expected($"'{token}'");
        }
    }

    private ScriptError Expected(string what) =>
        new($"C declaration: {what} expected {(Next is "" ? "at the end" : $"near '{Next}'")}");

    private static ScriptError Unsupported(string what) => new($"{what} are not supported by ffi");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|(\w+|\.\.\.|\S)", RegexOptions.Singleline)]
    private static partial Regex Token();
}
