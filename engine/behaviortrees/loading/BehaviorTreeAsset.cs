namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// A checked tree file. <see cref="CreateTree"/> builds a fresh, independent <see cref="BehaviorTree"/> from it
/// each time (tasks hold run state, so trees never share them): tree variables with their initial values, tasks
/// with their fields set, variable fields bound to the tree's or the global variables, scene-object ids resolved.
/// </summary>
public sealed class BehaviorTreeAsset
{
    internal enum FieldSource
    {
        Literal,
        Reference,
        TreeVariable,
        GlobalVariable,
        VariableLiteral,
    }

    internal sealed class VariableDeclaration
    {
        public VariableDeclaration(string name, string typeName, Type type, string path)
        {
            this.name = name;
            this.typeName = typeName;
            this.type = type;
            this.path = path;
        }

        public readonly string name;
        public readonly string typeName;
        public readonly Type type;
        public readonly string path;
        public object? value;
        public List<string>? referenceIds;
    }

    internal sealed class FieldDeclaration
    {
        public FieldDeclaration(TaskFieldInfo field, string path)
        {
            this.field = field;
            this.path = path;
        }

        public readonly TaskFieldInfo field;
        public readonly string path;
        public FieldSource source;
        public object? literal;
        public List<string>? referenceIds;
        public string? variableName;
    }

    internal sealed class NodeDeclaration
    {
        public NodeDeclaration(TaskTypeInfo type, string path)
        {
            this.type = type;
            this.path = path;
        }

        public readonly TaskTypeInfo type;
        public readonly string path;
        public string? label;
        public readonly List<FieldDeclaration> fields = new();
        public readonly List<NodeDeclaration> children = new();
    }

    private readonly List<VariableDeclaration> _variables;
    private readonly NodeDeclaration _root;

    internal BehaviorTreeAsset(string file, string name, List<VariableDeclaration> variables, NodeDeclaration root)
    {
        this.file = file;
        this.name = name;
        _variables = variables;
        _root = root;
    }

    public string file { get; }
    public string name { get; }

    /// <summary>How many tasks a tree built from this file has.</summary>
    public int taskCount => Count(_root);

    /// <summary>The tree variables the file declares (short forms included), with their type names.</summary>
    public IEnumerable<(string name, string typeName)> variableDeclarations
    {
        get
        {
            foreach (var v in _variables) yield return (v.name, v.typeName);
        }
    }

    /// <summary>
    /// Every scene-object id the file uses, with the type the id must name and its JSON path, so a level can check
    /// them against its objects before any tree is built. A list of references yields one entry per element.
    /// </summary>
    public void VisitReferences(Action<Type, string, string> visit)
    {
        foreach (var v in _variables)
            if (v.referenceIds != null) VisitIds(((SharedVariable)Activator.CreateInstance(v.type)!).valueType, v.referenceIds, v.path + ".value", visit);
        Visit(_root, visit);
    }

    /// <summary>Task type names of the tree, depth first, with each node's JSON path.</summary>
    public void VisitTasks(Action<string, string> visit) => VisitTasks(_root, visit);

    private static void VisitTasks(NodeDeclaration node, Action<string, string> visit)
    {
        visit(node.type.name, node.path);
        foreach (var child in node.children) VisitTasks(child, visit);
    }

    private static void Visit(NodeDeclaration node, Action<Type, string, string> visit)
    {
        foreach (var field in node.fields)
        {
            if (field.referenceIds == null) continue;
            var type = field.source == FieldSource.VariableLiteral
                ? ((SharedVariable)Activator.CreateInstance(field.field.fieldType)!).valueType
                : field.field.fieldType;
            VisitIds(type, field.referenceIds, field.path, visit);
        }
        foreach (var child in node.children) Visit(child, visit);
    }

    private static void VisitIds(Type type, List<string> ids, string path, Action<Type, string, string> visit)
    {
        if (TaskFieldInfo.KindOf(type, out var elementType) != TaskFieldKind.List)
        {
            visit(type, ids[0], path);
            return;
        }
        for (int i = 0; i < ids.Count; i++) visit(elementType!, ids[i], $"{path}[{i}]");
    }

    /// <summary>
    /// Builds a new tree. <paramref name="resolver"/> turns scene-object ids into objects (needed only when the file
    /// uses them); an id it cannot resolve, or a global variable missing now, is a <see cref="BehaviorTreeLoadException"/>.
    /// </summary>
    public BehaviorTree CreateTree(GlobalVariables? globals = null, ITreeReferenceResolver? resolver = null, RandomSource? random = null)
    {
        var world = World.CurrentOrNull;
        globals ??= world != null ? GlobalVariables.Of(world) : new GlobalVariables();
        var variables = new Dictionary<string, SharedVariable>(StringComparer.Ordinal);
        foreach (var declared in _variables)
        {
            var variable = (SharedVariable)Activator.CreateInstance(declared.type)!;
            if (declared.referenceIds != null) variable.SetValue(ResolveIds(resolver, variable.valueType, declared.referenceIds, declared.path + ".value"));
            else if (declared.value != null) variable.SetValue(Materialise(declared.value));
            variables.Add(declared.name, variable);
        }
        var root = Build(_root, variables, globals, resolver);
        var tree = new BehaviorTree(root, name, globals, random);
        foreach (var declared in _variables) tree.variables.Add(declared.name, variables[declared.name]);
        return tree;
    }

    private TreeTask Build(NodeDeclaration node, Dictionary<string, SharedVariable> variables, GlobalVariables globals, ITreeReferenceResolver? resolver)
    {
        var task = node.type.factory();
        task.friendlyName = node.label;
        foreach (var field in node.fields)
        {
            object? value = field.source switch
            {
                FieldSource.Literal => Materialise(field.literal),
                FieldSource.Reference => ResolveField(field, resolver),
                FieldSource.TreeVariable => variables[field.variableName!],
                FieldSource.GlobalVariable => globals.GetVariable(field.variableName!)
                    ?? throw new BehaviorTreeLoadException(file, field.path, $"undefined global variable '{field.variableName}'"),
                _ => MakeOwnVariable(field, resolver),
            };
            if (value != null && !field.field.fieldType.IsInstanceOfType(value))
                throw new BehaviorTreeLoadException(file, field.path,
                    $"variable '{field.variableName}' is {value.GetType().Name}, but field '{field.field.name}' expects {field.field.fieldType.Name}");
            field.field.field.SetValue(task, value);
        }
        if (task is ParentTask parent)
            foreach (var child in node.children) parent.AddChild(Build(child, variables, globals, resolver));
        return task;
    }

    private object MakeOwnVariable(FieldDeclaration field, ITreeReferenceResolver? resolver)
    {
        var variable = (SharedVariable)Activator.CreateInstance(field.field.fieldType)!;
        if (field.referenceIds != null) variable.SetValue(ResolveIds(resolver, variable.valueType, field.referenceIds, field.path));
        else variable.SetValue(Materialise(field.literal));
        return variable;
    }

    private object? ResolveField(FieldDeclaration field, ITreeReferenceResolver? resolver)
        => ResolveIds(resolver, field.field.fieldType, field.referenceIds!, field.path);

    /// <summary>One id for a single reference, or one per element for a list of references.</summary>
    private object ResolveIds(ITreeReferenceResolver? resolver, Type type, List<string> ids, string path)
    {
        if (TaskFieldInfo.KindOf(type, out var elementType) != TaskFieldKind.List) return Resolve(resolver, type, ids[0], path);
        var items = new List<object?>();
        for (int i = 0; i < ids.Count; i++) items.Add(Resolve(resolver, elementType!, ids[i], $"{path}[{i}]"));
        return TaskFieldInfo.CreateList(type, elementType!, items);
    }

    private object Resolve(ITreeReferenceResolver? resolver, Type type, string id, string path)
    {
        if (resolver == null) throw new BehaviorTreeLoadException(file, path, $"refers to {type.Name} '{id}', but the tree was built without a resolver for scene objects");
        var found = resolver.Resolve(type, id) ?? throw new BehaviorTreeLoadException(file, path, $"no {type.Name} with id '{id}'");
        if (!type.IsInstanceOfType(found)) throw new BehaviorTreeLoadException(file, path, $"'{id}' is a {found.GetType().Name}, expected a {type.Name}");
        return found;
    }

    private static object? Materialise(object? literal) => literal is BehaviorTreeLoader.ListLiteral list ? list.Create() : literal;

    private static int Count(NodeDeclaration node)
    {
        int n = 1;
        foreach (var child in node.children) n += Count(child);
        return n;
    }
}
