using System.Globalization;
using System.Text.RegularExpressions;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// Reads C declarations: functions, variables, typedefs, structs, unions, enums, bit fields and constants. Every <c>$</c>
/// stands for the next of <paramref name="parameters"/>: a type, a name or a number. A body of an inline function is
/// skipped; preprocessor lines other than <c>#pragma pack</c> are refused.
/// </summary>
internal sealed partial class CParser
{
    /// <summary>The most pointers and suffixes that one declarator may add, which keeps type names short.</summary>
    private const int LongestDeclarator = 64;

    private static readonly HashSet<string> Ignored =
    [
        "volatile", "restrict", "__restrict", "__restrict__", "__volatile", "__volatile__",
        "extern", "inline", "__inline", "__inline__", "register", "auto", "__extension__", "_Noreturn", "__cdecl",
        "__stdcall", "__fastcall", "__thiscall", "__ptr32", "__ptr64",
    ];

    private static readonly HashSet<string> ConstWords = ["const", "__const", "__const__"];

    private static readonly HashSet<string> NumberWords =
        ["signed", "__signed__", "unsigned", "char", "short", "int", "long", "float", "double"];

    private readonly string _source;
    private readonly Declarations _declarations;
    private readonly CTokens _tokens;
    private readonly CConstants _constants;

    /// <summary>Whether the object that the last declarator declared is <c>const</c>.</summary>
    private bool _declaredConst;

    /// <summary>The size that a <c>vector_size</c> attribute asked for, which the next declarator takes.</summary>
    private int _vectorSize;

    /// <summary>The machine mode that a <c>mode</c> attribute asked for, such as "DI" or "V4SF".</summary>
    private string? _mode;

    public CParser(string source, Declarations declarations, object[] parameters)
    {
        _source = source;
        _declarations = declarations;
        _tokens = new CTokens(source, parameters);
        _constants = new CConstants(_tokens, declarations, this);
    }

    private string Next => _tokens.Next;

    private string After => _tokens.After;

    private bool AtEnd => _tokens.Position >= _tokens.Count;

    private bool AtName => CTokens.IsName(Next) && !Ignored.Contains(Next) && !ConstWords.Contains(Next);

    public void ParseDeclarations()
    {
        while (_tokens.Position < _tokens.Count)
        {
            if (Take(";"))
            {
                continue;
            }

            if (Next.StartsWith('#'))
            {
                Pragma(_tokens.Advance());
                continue;
            }

            var (basis, isTypedef, isStatic, isConst) = ParseSpecifiers();
            if (Take(";") || AtEnd)
            {
                continue;
            }

            while (true)
            {
                var (name, type) = ParseNamed(basis, isConst);
                var isConstObject = _declaredConst;
                var symbol = SkipAttributes() ?? name;
                type = Vectorised(type);
                // As in C headers that meet twice, a name declared again keeps its first meaning.
                if (isTypedef)
                {
                    _declarations.Types.TryAdd(name, type);
                }
                else if (type is CFunctionType)
                {
                    _declarations.Symbols.TryAdd(name, new CSymbol(type, symbol));
                    if (Next == "{")
                    {
                        SkipBalanced();
                        break;
                    }
                }
                else if (Take("="))
                {
                    var value = _constants.Parse();
                    if (!isStatic || type is not (CScalar { IsInteger: true } or CEnum))
                    {
                        throw new ScriptError($"C declaration: only static const integers can have a value, not '{name}'");
                    }

                    _declarations.Constants.TryAdd(name, (value, type));
                }
                else
                {
                    _declarations.Symbols.TryAdd(name, new CSymbol(type, symbol, isConstObject));
                }

                if (!Take(","))
                {
                    // The last declaration may leave out its semicolon.
                    if (!AtEnd)
                    {
                        Expect(";");
                    }

                    break;
                }
            }
        }
    }

    public CType ParseTypeName()
    {
        var (basis, _, _, isConst) = ParseSpecifiers();
        var (name, type) = ParseDeclarator(basis, isConst);
        SkipAttributes();
        type = Vectorised(type);
        return name is null && _tokens.Position == _tokens.Count ? type : throw new ScriptError($"'{_source}' is not a C type");
    }

    private (CType Basis, bool IsTypedef, bool IsStatic, bool IsConst) ParseSpecifiers()
    {
        CType? basis = null;
        var words = new List<string>();
        var (isTypedef, isStatic, isConst) = (false, false, false);
        while (true)
        {
            var token = Next;
            if (Ignored.Contains(token))
            {
                _tokens.Advance();
            }
            else if (ConstWords.Contains(token))
            {
                isConst = true;
                _tokens.Advance();
            }
            else if (token is "complex" or "_Complex" or "__complex__" && basis is null)
            {
                words.Add("complex");
                _tokens.Advance();
            }
            else if (token is "typedef" or "static")
            {
                isTypedef |= token == "typedef";
                isStatic |= token == "static";
                _tokens.Advance();
            }
            else if (token is "__attribute__" or "__attribute" or "__declspec")
            {
                SkipAttributes();
            }
            else if (NumberWords.Contains(token) && basis is null)
            {
                words.Add(token);
                _tokens.Advance();
            }
            else if (basis is null && words.Count == 0 && token is "struct" or "union")
            {
                _tokens.Advance();
                basis = ParseStruct(token == "union");
            }
            else if (basis is null && words.Count == 0 && token == "enum")
            {
                _tokens.Advance();
                basis = ParseEnum();
            }
            else if (basis is null && words.Count == 0 && _tokens.Parameter(token) is CType given)
            {
                _tokens.Advance();
                basis = given;
            }
            else if (basis is null && words.Count == 0 && CTokens.IsName(token) && _declarations.Types.TryGetValue(token, out var named))
            {
                _tokens.Advance();
                basis = named;
            }

            else
            {
                break;
            }
        }

        return (basis ?? NumberType(words), isTypedef, isStatic, isConst);
    }

    private CType NumberType(List<string> words)
    {
        if (words.Count == 0)
        {
            throw Expected("a type");
        }

        if (words.Remove("complex"))
        {
            return _declarations.Types[words is [] or ["double"] ? "complex" : words is ["float"] ? "complex float" : throw Expected("a type")];
        }

        var unsigned = words.Contains("unsigned");
        var longs = words.Count(w => w == "long");
        var core = words.FirstOrDefault(w => w is "char" or "short" or "float" or "double");
        var name = (core, longs) switch
        {
            ("double", 1) => "long double",
            ("char", 0) when words.Contains("signed") || words.Contains("__signed__") => "int8_t",
            ({ } word, 0) => word,
            (null, 0) => "int",
            (null, 1) => "long",
            (null, 2) => "long long",
            _ => throw Expected("a type"),
        };
        if (unsigned && name is "float" or "double" or "int8_t" or "long double")
        {
            throw Expected("a type");
        }

        return _declarations.Types[unsigned ? "unsigned " + name : name];
    }

    private CStruct ParseStruct(bool isUnion)
    {
        _tokens.Enter();
        var kind = isUnion ? "union" : "struct";
        var (pack, aligned) = (_declarations.Packing.Peek(), 0);
        (pack, aligned) = Attributes(pack, aligned);
        var tag = AtName ? kind + " " + TakeName() : null;
        CStruct type;
        if (tag is null)
        {
            type = new CStruct(_declarations.NextAnonymous(kind), isUnion);
        }
        else if (_declarations.Types.TryGetValue(tag, out var known))
        {
            type = known as CStruct ?? throw new ScriptError($"C declaration: '{tag}' is declared as something else");
        }
        else
        {
            _declarations.Types[tag] = type = new CStruct(tag, isUnion);
        }

        if (Take("{"))
        {
            var members = new List<CMember>();
            while (!Take("}"))
            {
                if (Take(";"))
                {
                    continue;
                }

                var (basis, _, isStatic, isConst) = ParseSpecifiers();
                if (Take(";"))
                {
                    members.Add(new CMember("", basis, null, isConst));
                    continue;
                }

                do
                {
                    if (Take(":"))
                    {
                        members.Add(new CMember("", basis, Length(_constants.Parse())));
                        continue;
                    }

                    var (name, member) = ParseNamed(basis, isConst);
                    var isConstMember = _declaredConst;
                    SkipAttributes();
                    member = Vectorised(member);
                    if (isStatic)
                    {
                        Expect("=");
                        type.Constants[name] = _constants.Parse();
                    }
                    else
                    {
                        members.Add(new CMember(name, member, Take(":") ? Length(_constants.Parse()) : null, isConstMember));
                        SkipAttributes();
                    }
                }
                while (Take(","));

                Expect(";");
            }

            (pack, aligned) = Attributes(pack, aligned);
            type.Define(members, pack, aligned);
        }

        _tokens.Leave();
        return type;
    }

    private CEnum ParseEnum()
    {
        SkipAttributes();
        var tag = AtName ? "enum " + TakeName() : null;
        CEnum type;
        if (tag is not null && _declarations.Types.TryGetValue(tag, out var known))
        {
            type = known as CEnum ?? throw new ScriptError($"C declaration: '{tag}' is declared as something else");
        }
        else
        {
            type = new CEnum(tag ?? _declarations.NextAnonymous("enum"));
            if (tag is not null)
            {
                _declarations.Types[tag] = type;
            }
        }

        if (Take("{"))
        {
            var value = 0L;
            while (!Take("}"))
            {
                var name = TakeName();
                value = Take("=") ? _constants.Parse() : value;
                type.Constants[name] = value;
                _declarations.Constants.TryAdd(name, (value, type));
                value = unchecked(value + 1);
                if (!Take(","))
                {
                    Expect("}");
                    break;
                }
            }

            var values = type.Constants.Values;
            type.Underlying = values.All(v => v is >= int.MinValue and <= int.MaxValue)
                ? CScalar.Int
                : (CScalar)_declarations.Types[values.All(v => v is >= 0 and <= uint.MaxValue) ? "unsigned int" : "int64_t"];
            type.IsComplete = true;
        }

        SkipAttributes();
        return type;
    }

    private (string Name, CType Type) ParseNamed(CType basis, bool isConst) =>
        ParseDeclarator(basis, isConst) is ({ } name, var type) ? (name, type) : throw Expected("a name");

    /// <summary>
    /// A declarator wraps the basis from the inside out: <c>int *(*f[2])(void)</c> is an array of two pointers to functions
    /// that return a pointer to int.
    /// </summary>
    private (string? Name, CType Type) ParseDeclarator(CType basis, bool isConst = false)
    {
        _tokens.Enter();

        // A const before the first star qualifies what it points to; one after a star, that pointer.
        var pointers = 0;
        while (Next is "*" or "&" || Ignored.Contains(Next) || ConstWords.Contains(Next) || Next is "__attribute__" or "__declspec")
        {
            if (Take("*") || Take("&"))
            {
                if (++pointers > LongestDeclarator)
                {
                    throw new ScriptError("C declaration: too many pointers");
                }

                basis = new CPointer(basis, isConst);
                isConst = false;
            }
            else if (ConstWords.Contains(Next))
            {
                isConst = true;
                _tokens.Advance();
            }
            else if (!Ignored.Contains(Next))
            {
                SkipAttributes();
            }
            else
            {
                _tokens.Advance();
            }
        }

        string? name = null;
        Func<CType, (string?, CType)>? inner = null;
        if (Next == "(" && StartsDeclarator(After))
        {
            _tokens.Advance();
            var start = _tokens.Position;
            SkipDeclarator();
            var end = _tokens.Position;
            Expect(")");
            inner = outer =>
            {
                var resume = _tokens.Position;
                _tokens.Position = start;
                var result = ParseDeclarator(outer);
                if (_tokens.Position != end)
                {
                    throw Expected("')'");
                }

                _tokens.Position = resume;
                return result;
            };
        }
        else if (AtName)
        {
            name = TakeName();
        }

        var suffixes = new List<Func<CType, CType>>();
        while (suffixes.Count <= LongestDeclarator)
        {
            if (Take("["))
            {
                // A parameter's array may say how its pointer is qualified, as in "char name[static restrict 8]".
                while (Next == "static" || Ignored.Contains(Next) || ConstWords.Contains(Next))
                {
                    _tokens.Advance();
                }

                int? length = Take("?") || Next == "]" ? null : Length(_constants.Parse());
                Expect("]");
                suffixes.Add(element => new CArray(element, length));
            }
            else if (Take("("))
            {
                var (parameters, variadic) = ParseParameters();
                suffixes.Add(result => new CFunctionType(new Prototype(result, parameters, variadic)));
            }
            else
            {
                break;
            }
        }

        for (var i = suffixes.Count - 1; i >= 0; i--)
        {
            basis = suffixes[i](basis);
        }

        _tokens.Leave();
        _declaredConst = isConst;
        return inner is null ? (name, basis) : inner(basis);
    }

    private (CType[] Parameters, bool IsVariadic) ParseParameters()
    {
        var parameters = new List<CType>();
        var variadic = false;
        while (Next != ")")
        {
            if (Take("..."))
            {
                variadic = true;
                break;
            }

            var (basis, _, _, isConst) = ParseSpecifiers();
            var type = ParseDeclarator(basis, isConst).Type;
            SkipAttributes();
            if (type != CType.Void)
            {
                parameters.Add(type switch
                {
                    CArray array => new CPointer(array.Element),
                    CFunctionType => new CPointer(type),
                    _ => type,
                });
            }

            if (!Take(",") || parameters.Count > CFunction.MostArguments)
            {
                break;
            }
        }

        Expect(")");
        return ([.. parameters], variadic);
    }

    /// <summary>After "(": whether a declarator in parentheses follows, rather than a list of parameters.</summary>
    private bool StartsDeclarator(string token) =>
        token is "*" or "&" or "^" or "(" or "[" or "__cdecl" or "__stdcall" or "__fastcall" or "__thiscall"
        || (CTokens.IsName(token) && !Ignored.Contains(token) && !ConstWords.Contains(token) && !NumberWords.Contains(token)
            && token is not ("struct" or "union" or "enum" or "void" or "__attribute__")
            && !_declarations.Types.ContainsKey(token) && _tokens.Parameter(token) is not CType);

    private void SkipDeclarator()
    {
        var depth = 0;
        while (Next != "" && !(depth == 0 && Next == ")"))
        {
            depth += Next == "(" ? 1 : Next == ")" ? -1 : 0;
            _tokens.Advance();
        }
    }

    private void SkipBalanced()
    {
        var open = Next;
        var close = open == "{" ? "}" : ")";
        var depth = 0;
        do
        {
            depth += Next == open ? 1 : Next == close ? -1 : 0;
            _tokens.Advance();
        }
        while (depth > 0 && Next != "");
    }

    /// <summary>Skips attributes, and returns the name that an <c>__asm__</c> gives the symbol, if any.</summary>
    private string? SkipAttributes()
    {
        string? symbol = null;
        while (true)
        {
            if (Next is "__asm__" or "__asm" or "asm")
            {
                _tokens.Advance();
                Expect("(");
                symbol = Next is ['"', .., '"'] text ? text[1..^1] : throw Expected("a symbol name");
                _tokens.Advance();
                Expect(")");
            }
            else if (Next is "__attribute__" or "__attribute" or "__declspec")
            {
                Attributes(0, 0);
            }
            else
            {
                return symbol;
            }
        }
    }

    /// <summary>Reads attributes, of which only <c>packed</c> and <c>aligned</c> change anything.</summary>
    private (int Pack, int Aligned) Attributes(int pack, int aligned)
    {
        while (Next is "__attribute__" or "__attribute" or "__declspec")
        {
            _tokens.Advance();
            if (Next != "(")
            {
                throw Expected("'('");
            }

            var start = _tokens.Position;
            SkipBalanced();
            for (var i = start; i < _tokens.Position; i++)
            {
                var word = _tokens.At(i).Trim('_');
                if (word == "mode" && i + 3 < _tokens.Position && _tokens.At(i + 1) == "(")
                {
                    _mode = _tokens.At(i + 2).Trim('_');
                }

                if (word == "packed")
                {
                    pack = 1;
                }
                else if (word is "aligned" or "align" or "vector_size" && i + 2 < _tokens.Position && _tokens.At(i + 1) == "(")
                {
                    var resume = _tokens.Position;
                    _tokens.Position = i + 2;
                    var value = Length(_constants.Parse());
                    _tokens.Position = resume;
                    if (word == "vector_size")
                    {
                        _vectorSize = value;
                    }
                    else
                    {
                        aligned = Math.Max(aligned, value);
                    }
                }
            }
        }

        return (pack, aligned);
    }

    /// <summary>A number type made a vector of the size that an attribute asked for, if one did.</summary>
    private CType Vectorised(CType type)
    {
        var (size, mode) = (_vectorSize, _mode);
        (_vectorSize, _mode) = (0, null);
        if (mode is not null)
        {
            return Moded(type, mode);
        }

        if (size == 0)
        {
            return type;
        }

        return type is CScalar { IsBoolean: false, KnownSize: var part } scalar && size >= part && size % part == 0
            && int.IsPow2(size / part)
            ? new CVector(scalar, size)
            : throw new ScriptError($"C declaration: '{type.Name}' cannot be a vector of {size} bytes");
    }

    /// <summary>
    /// The type of a machine mode: QI, HI, SI and DI are integers of 1, 2, 4 and 8 bytes, signed as the basis is; SF and DF
    /// are float and double; V followed by a count and one of these is a vector.
    /// </summary>
    private CType Moded(CType type, string mode)
    {
        if (type is not CScalar { IsBoolean: false } scalar)
        {
            throw new ScriptError($"C declaration: '{type.Name}' cannot take the mode {mode}");
        }

        var count = 1;
        if (mode is ['V', .. var rest] && rest.TakeWhile(char.IsAsciiDigit).ToArray() is { Length: > 0 } digits)
        {
            count = int.Parse(digits, CultureInfo.InvariantCulture);
            mode = rest[digits.Length..];
        }

        var prefix = scalar.IsSigned ? "int" : "uint";
        var element = (CScalar)_declarations.Types[mode switch
        {
            "QI" => prefix + "8_t",
            "HI" => prefix + "16_t",
            "SI" => prefix + "32_t",
            "DI" => prefix + "64_t",
            "SF" => "float",
            "DF" => "double",
            _ => throw Unsupported($"the mode {mode}"),
        }];
        return count == 1 ? element
            : int.IsPow2(count) && count <= 64 ? new CVector(element, count * element.KnownSize)
            : throw new ScriptError($"C declaration: a vector of {count} items");
    }

    private void Pragma(string line)
    {
        var pack = PackPragma().Match(line);
        if (!pack.Success)
        {
            throw Unsupported("preprocessor lines");
        }

        var packing = _declarations.Packing;
        if (pack.Groups["pop"].Success)
        {
            if (packing.Count > 1)
            {
                packing.Pop();
            }

            return;
        }

        var value = pack.Groups["n"].Success ? int.Parse(pack.Groups["n"].Value, CultureInfo.InvariantCulture) : int.MaxValue;
        if (value is not (1 or 2 or 4 or 8 or 16 or int.MaxValue))
        {
            throw Expected("a packing of 1, 2, 4, 8 or 16");
        }

        if (!pack.Groups["push"].Success && packing.Count > 1)
        {
            packing.Pop();
        }

        packing.Push(value);
    }

    internal static int Length(long value) =>
        value is >= 0 and <= int.MaxValue ? (int)value : throw new ScriptError($"C declaration: {value} is not a size");

    /// <summary>Whether a type begins with the token, as in a cast or a sizeof.</summary>
    internal bool StartsType(string token) =>
        NumberWords.Contains(token) || token is "struct" or "union" or "enum" or "void" or "const" or "volatile"
        || (CTokens.IsName(token) && _declarations.Types.ContainsKey(token)) || _tokens.Parameter(token) is CType;

    /// <summary>"(" type ")", as in a cast or a sizeof.</summary>
    internal CType ParseCastType()
    {
        Expect("(");
        var (basis, _, _, isConst) = ParseSpecifiers();
        var (name, type) = ParseDeclarator(basis, isConst);
        Expect(")");
        return name is null ? type : throw Expected("')'");
    }

    private string TakeName()
    {
        if (_tokens.Parameter(Next) is { } given)
        {
            _tokens.Advance();
            return given as string ?? throw Expected("a name");
        }

        return AtName ? _tokens.Advance() : throw Expected("a name");
    }

    private bool Take(string token) => _tokens.Take(token);

    private void Expect(string token) => _tokens.Expect(token);

    private ScriptError Expected(string what) => _tokens.Expected(what);

    private static ScriptError Unsupported(string what) => new($"{what} are not supported by ffi");

    [GeneratedRegex(@"^#\s*pragma\s+pack\s*\(\s*(?:(?<pop>pop)\b[^)]*|(?<push>push)\s*(?:,\s*(?<n>\d+))?|(?<n>\d+)?)\s*\)\s*$")]
    private static partial Regex PackPragma();
}
