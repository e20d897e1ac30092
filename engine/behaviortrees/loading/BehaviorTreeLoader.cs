/*
 * Turns behaviour tree JSON into a BehaviorTreeAsset, stopping with an exception at the first
 * problem found. LoadFile reads the text, one Parse builds a JSON document from it, and the other
 * hands an element to a Reader created for that single tree. The Reader collects the variables
 * first, then walks the nodes recursively; field values pass through ReadField and come out as
 * scalars, list recipes, variable bindings or unresolved ids. Node types the registry knows as
 * short forms are expanded to new JSON, which goes back through the same node reader.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Reads the JSON tree format (see docs/behaviour-trees.md) into a checked <see cref="BehaviorTreeAsset"/>.
/// Everything that can be checked without the level's objects is checked here: unknown task or variable types,
/// unknown or missing fields, values of the wrong kind, undefined variables and variables of the wrong type.
/// Each problem is a <see cref="BehaviorTreeLoadException"/> naming the file, the JSON path and what was expected.
/// </summary>
public static class BehaviorTreeLoader
{
    public static BehaviorTreeAsset LoadFile(string path, TaskRegistry registry, GlobalVariables? globals = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure concerns the file as a whole, so the JSON path given is the root, "$".
            throw new BehaviorTreeLoadException(path, "$", $"cannot read the file ({e.Message})");
        }
        return Parse(text, path, registry, globals);
    }

    /// <summary>Parses a whole tree file.</summary>
    public static BehaviorTreeAsset Parse(string json, string file, TaskRegistry registry, GlobalVariables? globals = null)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted beyond strict JSON. The "comment" keys are
            // a separate matter: they are ordinary properties that the reader skips by name.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new BehaviorTreeLoadException(file, "$", $"not valid JSON ({e.Message})");
        }
        // Elements can be read only until their document is disposed, so the reader has to copy
        // strings and numbers out and must not keep a JsonElement in the asset.
        using (document) return Parse(document.RootElement, file, "$", registry, globals);
    }

    /// <summary>Parses a tree held inside a larger file (a level), at <paramref name="path"/> of that file.</summary>
    public static BehaviorTreeAsset Parse(JsonElement element, string file, string path, TaskRegistry registry, GlobalVariables? globals = null)
    {
        // Globals passed by the caller win, then those of the current world. With neither, the
        // reader gets null: a tree without global bindings still loads, and one that has them is
        // refused in ReadVariableField.
        var reader = new Reader(file, registry, globals ?? (World.CurrentOrNull is { } w ? GlobalVariables.Of(w) : null));
        return reader.ReadTree(element, path);
    }

    /// <summary>
    /// Holds the state of one tree while it is read. The variable tables fill up as it goes, so a
    /// second tree needs a new instance or it would see the first one's variables.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _file;
        private readonly TaskRegistry _registry;
        private readonly GlobalVariables? _globals;
        /// <summary>
        /// Holds the same declarations as the list below: this one finds them by exact,
        /// case-sensitive name, the list keeps their order for the asset. ReadVariables adds to
        /// both together, and they must stay in step.
        /// </summary>
        private readonly Dictionary<string, BehaviorTreeAsset.VariableDeclaration> _variables = new(StringComparer.Ordinal);
        private readonly List<BehaviorTreeAsset.VariableDeclaration> _variableList = new();

        public Reader(string file, TaskRegistry registry, GlobalVariables? globals)
        {
            _file = file;
            _registry = registry;
            _globals = globals;
        }

        private BehaviorTreeLoadException Error(string path, string problem) => new(_file, path, problem);

        public BehaviorTreeAsset ReadTree(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object with \"root\", found {Describe(element)}");
            string? name = null;
            JsonElement? rootElement = null;
            var variableList = _variableList;
            // variables first, so nodes can be checked against them whatever the key order
            if (element.TryGetProperty("variables", out var variables)) ReadVariables(variables, path + ".variables", variableList);
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "name":
                        if (property.Value.ValueKind != JsonValueKind.String) throw Error(path + ".name", "expected a string");
                        name = property.Value.GetString();
                        break;
                    case "root":
                        rootElement = property.Value;
                        break;
                    case "variables":
                    case "comment":
                        break;
                    default:
                        // Unknown keys are errors, so a misspelt "varaibles" is reported with its
                        // path instead of being silently dropped.
                        throw Error(path + "." + property.Name, "unknown key; expected \"name\", \"variables\" or \"root\"");
                }
            }
            if (rootElement == null) throw Error(path, "missing \"root\" (the top task)");
            // The nodes are read before the asset is built because a short form among them may
            // still append variables to the list.
            var root = ReadNode(rootElement.Value, path + ".root");
            // Without a "name", the file name is used: "trees/guard.json" gives "guard". A tree
            // inside a level file therefore falls back to the level's file name.
            return new BehaviorTreeAsset(_file, name ?? Path.GetFileNameWithoutExtension(_file), variableList, root);
        }

        /// <summary>
        /// Serves both the tree's own "variables" array and those declared by short forms. A
        /// declaration is entered only after its name, type and value have passed, so later
        /// bindings can rely on it.
        /// </summary>
        private void ReadVariables(JsonElement element, string path, List<BehaviorTreeAsset.VariableDeclaration> into)
        {
            if (element.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array of variables, found {Describe(element)}");
            int index = 0;
            foreach (var item in element.EnumerateArray())
            {
                string itemPath = $"{path}[{index++}]";
                if (item.ValueKind != JsonValueKind.Object) throw Error(itemPath, "expected {\"name\": ..., \"type\": ..., \"value\": ...}");
                // Keys may come in any order, so they are gathered first and checked after the
                // loop. If a key is repeated, its last value counts.
                string? varName = null;
                string? typeName = null;
                JsonElement? value = null;
                foreach (var property in item.EnumerateObject())
                {
                    switch (property.Name)
                    {
                        case "name":
                            varName = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : throw Error(itemPath + ".name", "expected a string");
                            break;
                        case "type":
                            typeName = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : throw Error(itemPath + ".type", "expected a string");
                            break;
                        case "value":
                            value = property.Value;
                            break;
                        case "comment":
                            break;
                        default:
                            throw Error(itemPath + "." + property.Name, "unknown key; expected \"name\", \"type\" or \"value\"");
                    }
                }
                if (string.IsNullOrEmpty(varName)) throw Error(itemPath, "missing field \"name\"");
                if (string.IsNullOrEmpty(typeName)) throw Error(itemPath, "missing field \"type\"");
                // Names are compared exactly, so "Target" and "target" are two variables.
                // DeclareMacroVariables filters out names already known before it calls here,
                // since this check would refuse them.
                if (_variables.ContainsKey(varName)) throw Error(itemPath + ".name", $"variable '{varName}' is defined twice");
                var type = _registry.FindVariableType(typeName)
                    ?? throw Error(itemPath + ".type", $"unknown variable type '{typeName}'; expected one of {string.Join(", ", Sorted(_registry.variableTypeNames))}");
                var declared = new BehaviorTreeAsset.VariableDeclaration(varName, typeName, type, itemPath);
                // A missing value and an explicit null mean the same: the declaration carries
                // neither a literal nor ids.
                if (value is { } v && v.ValueKind != JsonValueKind.Null)
                {
                    // The instance is created only to learn its valueType, which decides how the
                    // JSON value is parsed, and is then dropped.
                    var valueType = _registry.CreateVariable(typeName).valueType;
                    ReadLiteral(v, valueType, itemPath + ".value", out declared.value, out declared.referenceIds);
                }
                _variables.Add(varName, declared);
                into.Add(declared);
            }
        }

        /// <summary>
        /// Reads one task and, through recursion, everything below it. The path grows with each
        /// step, as in "$.root.children[1].child", and is stored in the node as well as used in
        /// errors.
        /// </summary>
        private BehaviorTreeAsset.NodeDeclaration ReadNode(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Object) throw Error(path, $"expected a task object with \"type\", found {Describe(element)}");
            if (!element.TryGetProperty("type", out var typeElement)) throw Error(path, "missing field \"type\" (the task type)");
            if (typeElement.ValueKind != JsonValueKind.String) throw Error(path + ".type", "expected a string");
            string typeName = typeElement.GetString()!;
            // A short form leaves here with its object unexamined apart from "type"; the other
            // keys are for the expanding function to interpret. Only the node it returns goes
            // through the field checks below.
            if (_registry.FindMacro(typeName) is { } macro) return ReadMacro(macro, typeName, element, path);
            var info = _registry.FindTask(typeName)
                ?? throw Error(path + ".type", $"unknown task type '{typeName}'; expected one of {string.Join(", ", Sorted(_registry.taskNames))}");
            var node = new BehaviorTreeAsset.NodeDeclaration(info, path);
            if (element.TryGetProperty("name", out var label))
                node.label = label.ValueKind == JsonValueKind.String ? label.GetString() : throw Error(path + ".name", "expected a string");

            foreach (var property in element.EnumerateObject())
            {
                string propertyPath = path + "." + property.Name;
                // These keys belong to the format itself, and their "continue" goes to the next
                // property, past the field lookup. A task field called type, name, comment, child
                // or children can therefore not be set from a file.
                switch (property.Name)
                {
                    case "type":
                    case "name":
                    case "comment":
                        continue;
                    case "children":
                        // The message depends on the kind of task, so that someone who mixed up
                        // "child" and "children" is told which one to use.
                        if (!info.isComposite) throw Error(propertyPath, info.isDecorator ? $"{typeName} takes one \"child\", not \"children\"" : $"{typeName} takes no child tasks");
                        if (property.Value.ValueKind != JsonValueKind.Array) throw Error(propertyPath, "expected an array of tasks");
                        int index = 0;
                        foreach (var child in property.Value.EnumerateArray()) node.children.Add(ReadNode(child, $"{propertyPath}[{index++}]"));
                        continue;
                    case "child":
                        if (!info.isDecorator) throw Error(propertyPath, info.isComposite ? $"{typeName} takes \"children\", not \"child\"" : $"{typeName} takes no child tasks");
                        node.children.Add(ReadNode(property.Value, propertyPath));
                        continue;
                }
                var field = info.FindField(property.Name)
                    ?? throw Error(propertyPath, $"{typeName} has no field '{property.Name}'; expected {FieldList(info)}");
                node.fields.Add(ReadField(field, property.Value, propertyPath, typeName));
            }
            if (info.isDecorator && node.children.Count == 0) throw Error(path, $"missing field \"child\" ({typeName} decorates one task)");
            // Required means written in the file, not filled with a value: a required string field
            // set to null still counts as present, because ReadField returns a declaration for it.
            foreach (var field in info.fields)
            {
                if (!field.required) continue;
                bool present = false;
                foreach (var f in node.fields) present |= f.field == field;
                if (!present) throw Error(path, $"missing field '{field.name}' of {typeName} ({field.expected})");
            }
            return node;
        }

        /// <summary>
        /// Counts the expansions currently nested in one another, not their total. It goes back
        /// down in a finally block, so sibling short forms start from the same depth however many
        /// there are.
        /// </summary>
        private int _macroDepth;

        /// <summary>
        /// Expands a short form and reads the result as if it stood at the same path. Positions
        /// inside the expansion do not exist in the file, so errors are reported at the short form,
        /// with the inner place in the text.
        /// </summary>
        private BehaviorTreeAsset.NodeDeclaration ReadMacro(Func<JsonObject, JsonNode> macro, string typeName, JsonElement element, string path)
        {
            // A form that returns itself passes this check at depths 0 to 31 and fails on the 33rd
            // nested expansion, which ends the recursion with a load error rather than a stack
            // overflow.
            if (_macroDepth >= 32) throw Error(path, $"short form '{typeName}' expands into itself without end");
            JsonNode expanded;
            try
            {
                // The function gets a freshly parsed copy, so it may edit or return it without
                // touching the document being read. The cast holds because ReadNode has already
                // made sure that the element is an object.
                expanded = macro((JsonObject)JsonNode.Parse(element.GetRawText())!);
            }
            catch (BehaviorTreeLoadException)
            {
                // A load error raised by the function keeps its own path and text; without this
                // clause the general handler below would wrap it.
                throw;
            }
            catch (Exception e)
            {
                throw Error(path, $"short form '{typeName}' cannot be expanded: {e.Message}");
            }
            // a short form may declare the tree variables its expansion uses: {"$variables": [...], "node": {...}}
            JsonArray? declared = null;
            // A plain node has no "$variables" key and is used as it is; only the wrapper form is
            // taken apart.
            if (expanded is JsonObject wrapper && wrapper.ContainsKey("$variables"))
            {
                declared = wrapper["$variables"] as JsonArray ?? throw Error(path, $"short form '{typeName}' declared its variables wrongly");
                expanded = wrapper["node"] ?? throw Error(path, $"short form '{typeName}' returned no node");
            }
            // The expansion is written out and parsed again so that ReadNode has just one input
            // type to deal with, JsonElement.
            using var document = JsonDocument.Parse(expanded.ToJsonString());
            _macroDepth++;
            try
            {
                // Must come before ReadNode, which looks up each {"var": name} in the expansion as
                // soon as it meets it.
                if (declared != null) DeclareMacroVariables(declared, path);
                return ReadNode(document.RootElement, path);
            }
            catch (BehaviorTreeLoadException inner) when (!inner.problem.StartsWith("in the expansion of", StringComparison.Ordinal))
            {
                // Inner paths begin with the path of the short form, so cutting that off leaves
                // the place within the expansion: "$.root.children[1].time" under "$.root" gives
                // ".children[1].time". With nested forms, the filter on this handler lets only the
                // innermost one add its prefix; the outer ones pass the error on unchanged.
                string where = inner.jsonPath.Length > path.Length ? inner.jsonPath[path.Length..] : "";
                throw Error(path, $"in the expansion of '{typeName}'{(where.Length > 0 ? " at " + where : "")}: {inner.problem}");
            }
            finally
            {
                _macroDepth--;
            }
        }

        /// <summary>Variables a short form declares: a name already declared with the same type is shared.</summary>
        private void DeclareMacroVariables(JsonArray declared, string path)
        {
            // Collects only names not yet declared, so two short forms that both need "target"
            // share one variable, and the value of the first declaration stays.
            var fresh = new JsonArray();
            foreach (var item in declared)
            {
                if (item is not JsonObject v || v["name"]?.GetValue<string>() is not { } name || v["type"]?.GetValue<string>() is not { } type) continue;
                if (_variables.TryGetValue(name, out var existing))
                {
                    // Compares the type names as written in the declarations, not the CLR types
                    // behind them.
                    if (existing.typeName != type) throw Error(path, $"variable '{name}' is {existing.typeName}, but the short form needs a {type}");
                    continue;
                }
                // A JsonNode can have only one parent and this item already belongs to the
                // declared array, so adding it without a clone would throw.
                fresh.Add(item.DeepClone());
            }
            if (fresh.Count == 0) return;
            using var document = JsonDocument.Parse(fresh.ToJsonString());
            try
            {
                ReadVariables(document.RootElement, path + ".$variables", _variableList);
            }
            catch (BehaviorTreeLoadException inner)
            {
                // The inner path leads into "$variables", which the file does not contain, so only
                // the problem text is kept.
                throw Error(path, inner.problem);
            }
        }

        /// <summary>
        /// Picks the field's source from the field's type first and the JSON second: shared
        /// variables go to ReadVariableField, the rest become a literal or a list of ids.
        /// </summary>
        private BehaviorTreeAsset.FieldDeclaration ReadField(TaskFieldInfo field, JsonElement value, string path, string typeName)
        {
            var declared = new BehaviorTreeAsset.FieldDeclaration(field, path);
            if (field.kind == TaskFieldKind.Variable)
            {
                ReadVariableField(field, value, path, typeName, declared);
                return declared;
            }
            if (value.ValueKind == JsonValueKind.Null)
            {
                // Null fits strings, lists and references, and is stored as a literal without a
                // value. Numbers, bools, enums and vectors are value types and refuse it.
                if (field.fieldType.IsValueType) throw Error(path, $"field '{field.name}' of {typeName} cannot be null; expected {field.expected}");
                declared.source = BehaviorTreeAsset.FieldSource.Literal;
                return declared;
            }
            ReadLiteral(value, field.fieldType, path, out declared.literal, out declared.referenceIds);
            // ReadLiteral signals references by returning ids, so their presence decides the
            // source.
            declared.source = declared.referenceIds != null ? BehaviorTreeAsset.FieldSource.Reference : BehaviorTreeAsset.FieldSource.Literal;
            return declared;
        }

        /// <summary>
        /// Accepts null, a binding by "var" or "global", or a bare literal. Bindings are checked
        /// here for existence and type, so a misspelt variable name fails at load.
        /// </summary>
        private void ReadVariableField(TaskFieldInfo field, JsonElement value, string path, string typeName, BehaviorTreeAsset.FieldDeclaration binding)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                binding.source = BehaviorTreeAsset.FieldSource.Literal;
                return;
            }
            // The single | is deliberate: both lookups must run so that both out variables are
            // assigned. The key that is absent leaves an element of kind Undefined, which the next
            // line tests.
            if (value.ValueKind == JsonValueKind.Object && (value.TryGetProperty("var", out var varName) | value.TryGetProperty("global", out var globalName)))
            {
                bool isGlobal = globalName.ValueKind != JsonValueKind.Undefined;
                var nameElement = isGlobal ? globalName : varName;
                string key = isGlobal ? "global" : "var";
                if (nameElement.ValueKind != JsonValueKind.String) throw Error($"{path}.{key}", "expected a variable name");
                // If both keys are given, "global" was chosen above, and this loop then rejects
                // "var" as the unexpected one.
                foreach (var p in value.EnumerateObject())
                    if (p.Name != key) throw Error($"{path}.{p.Name}", $"unexpected key beside \"{key}\"");
                string name = nameElement.GetString()!;
                Type boundType;
                if (isGlobal)
                {
                    if (_globals == null) throw Error(path, $"global variable '{name}' is used but no global variables are defined");
                    var global = _globals.GetVariable(name)
                        ?? throw Error(path, $"undefined global variable '{name}'; defined: {NameList(_globals.variables.all)}");
                    boundType = global.GetType();
                    binding.source = BehaviorTreeAsset.FieldSource.GlobalVariable;
                }
                else
                {
                    if (!_variables.TryGetValue(name, out var declared))
                        throw Error(path, $"undefined variable '{name}'; the tree defines: {(_variables.Count == 0 ? "none" : string.Join(", ", _variables.Keys))}");
                    boundType = declared.type;
                    binding.source = BehaviorTreeAsset.FieldSource.TreeVariable;
                }
                // A field declared as the base SharedVariable takes any variable, while a concrete
                // type takes only itself or a subclass. Nothing is converted between variable
                // types.
                if (!field.fieldType.IsAssignableFrom(boundType))
                    throw Error(path, $"variable '{name}' is {boundType.Name}, but field '{field.name}' of {typeName} expects {field.fieldType.Name}");
                binding.variableName = name;
                return;
            }
            // A literal needs an instance that can tell its valueType, and an abstract type cannot
            // be instantiated, so such a field has to be bound by name.
            if (field.fieldType.IsAbstract)
                throw Error(path, $"field '{field.name}' of {typeName} must name a variable: {{\"var\": name}} or {{\"global\": name}}");
            var sample = (SharedVariable)Activator.CreateInstance(field.fieldType)!;
            ReadLiteral(value, sample.valueType, path, out binding.literal, out binding.referenceIds);
            // This source is set even when the value came back as ids, so whoever uses the binding
            // has to look at referenceIds as well as the literal.
            binding.source = BehaviorTreeAsset.FieldSource.VariableLiteral;
        }

        /// <summary>Reads a literal of <paramref name="type"/>; reference types come back as ids for the resolver.</summary>
        private void ReadLiteral(JsonElement value, Type type, string path, out object? literal, out List<string>? referenceIds)
        {
            // At most one of the two results is set: ids for a reference or a list of references,
            // the literal for everything else.
            referenceIds = null;
            literal = null;
            var kind = TaskFieldInfo.KindOf(type, out var elementType);
            if (kind == TaskFieldKind.Reference)
            {
                if (value.ValueKind != JsonValueKind.String) throw Error(path, $"expected the id of a {type.Name} (a string), found {Describe(value)}");
                // Only the form of the id is checked, since the objects it may name belong to a
                // level. A single reference is stored as a list of one.
                referenceIds = new List<string> { value.GetString()! };
                return;
            }
            if (kind == TaskFieldKind.List)
            {
                if (value.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array, found {Describe(value)}");
                // The element type is checked before any element is read, so a list of lists is
                // refused even when the array is empty.
                var elementKind = TaskFieldInfo.KindOf(elementType!, out _);
                if (elementKind == TaskFieldKind.Variable || elementKind == TaskFieldKind.List)
                    throw Error(path, $"lists of {elementType!.Name} cannot be written in a tree file");
                var items = new List<object?>();
                int index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    string itemPath = $"{path}[{index++}]";
                    if (elementKind == TaskFieldKind.Reference)
                    {
                        if (item.ValueKind != JsonValueKind.String) throw Error(itemPath, $"expected the id of a {elementType!.Name} (a string), found {Describe(item)}");
                        referenceIds ??= new List<string>();
                        referenceIds.Add(item.GetString()!);
                    }
                    else
                    {
                        items.Add(ReadScalar(item, elementKind, elementType!, itemPath));
                    }
                }
                // An empty array of references never created the id list, so it ends up here as an
                // empty list literal and ReadField marks it as Literal, not Reference.
                if (referenceIds == null) literal = new ListLiteral(type, elementType!, items);
                return;
            }
            // ReadField sends variable fields elsewhere, so this is reached only when a variable's
            // own valueType is itself a shared variable.
            if (kind == TaskFieldKind.Variable) throw Error(path, $"{type.Name} cannot be written as a literal");
            literal = ReadScalar(value, kind, type, path);
        }

        /// <summary>
        /// Each case returns a value or breaks to the common error at the end. Null matches no
        /// case, so ["a", null] for a list of strings fails at [1] with "expected a string, found
        /// null".
        /// </summary>
        private object ReadScalar(JsonElement value, TaskFieldKind kind, Type type, string path)
        {
            string expected = TaskFieldInfo.Describe(kind, type, null, default);
            switch (kind)
            {
                case TaskFieldKind.Bool:
                    if (value.ValueKind == JsonValueKind.True) return true;
                    if (value.ValueKind == JsonValueKind.False) return false;
                    break;
                case TaskFieldKind.Int:
                    // TryGetInt32 turns down fractions and values outside the int range, so 1.5
                    // and 3000000000 both end in "expected a whole number".
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return i;
                    break;
                case TaskFieldKind.Float:
                    if (value.ValueKind == JsonValueKind.Number) return value.GetSingle();
                    break;
                case TaskFieldKind.Double:
                    if (value.ValueKind == JsonValueKind.Number) return value.GetDouble();
                    break;
                case TaskFieldKind.String:
                    if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
                    break;
                case TaskFieldKind.Enum:
                    // TryParse also accepts numbers in quotes, such as "99", so IsDefined is
                    // needed to refuse values the enum does not have. Names must match in case.
                    if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                        return e!;
                    break;
                case TaskFieldKind.Vector2:
                    if (TryReadNumbers(value, 2, out var v2)) return new Vector2(v2[0], v2[1]);
                    break;
                case TaskFieldKind.Vector3:
                    if (TryReadNumbers(value, 3, out var v3)) return new Vector3(v3[0], v3[1], v3[2]);
                    break;
            }
            throw Error(path, $"expected {expected}, found {Describe(value)}");
        }

        /// <summary>
        /// The length must match exactly: [1, 2] is refused for a Vector3. The numbers are complete
        /// only when the result is true.
        /// </summary>
        private static bool TryReadNumbers(JsonElement value, int count, out float[] numbers)
        {
            numbers = new float[count];
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count) return false;
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) return false;
                numbers[i++] = item.GetSingle();
            }
            return true;
        }

        private static string FieldList(TaskTypeInfo info)
        {
            if (info.fields.Count == 0) return "no fields";
            var names = new List<string>();
            foreach (var f in info.fields) names.Add(f.name);
            return "one of " + string.Join(", ", names);
        }

        private static string NameList(IReadOnlyList<SharedVariable> variables)
        {
            if (variables.Count == 0) return "none";
            var names = new List<string>();
            foreach (var v in variables) names.Add(v.name);
            return string.Join(", ", names);
        }

        /// <summary>
        /// Sorts a copy, because dictionary keys come in no guaranteed order; ordinal comparison
        /// keeps the message the same in every culture.
        /// </summary>
        private static List<string> Sorted(IEnumerable<string> names)
        {
            var list = new List<string>(names);
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    /// <summary>
    /// Numbers are quoted as written in the file, so 1.50 is not shown as 1.5.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A list read from the file; each tree gets its own copy so tasks may change it.</summary>
    internal sealed class ListLiteral
    {
        public ListLiteral(Type listType, Type elementType, List<object?> items)
        {
            this.listType = listType;
            this.elementType = elementType;
            this.items = items;
        }

        public readonly Type listType;
        public readonly Type elementType;
        public readonly List<object?> items;

        /// <summary>
        /// Builds a new array or list on each call. The items are scalars from ReadScalar, so
        /// copying the container is enough to keep the results independent.
        /// </summary>
        public object Create() => TaskFieldInfo.CreateList(listType, elementType, (IList)items);
    }
}
