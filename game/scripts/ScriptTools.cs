using System.Reflection;
using System.Text;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>
/// Authoring tools over the game's script registry. <see cref="ListTasks"/> (--list-tasks) writes one line per
/// task type, short form, variable type and name table, name first, then its fields as name:type.
/// <see cref="CheckTree"/> (--check-tree FILE) loads one tree file as a level would, scene ids taken as given,
/// plus the game's own rule that boss-stage tasks live only in a boss script (one that declares "Boss"), and
/// writes "ok: FILE" or "FILE: $.json.path: what was expected".
/// </summary>
public static class ScriptTools
{
    /// <summary>The tasks that need the boss stage.</summary>
    public static readonly string[] BossOnlyTasks = { nameof(AgentBeTrappedAction), nameof(IsBossDie) };

    /// <summary>A fresh registry holding the stock nodes and every game task, and globals with "ChosenOption".</summary>
    public static (TaskRegistry registry, GlobalVariables globals) CreateRegistry()
    {
        var registry = ScriptTasks.Register(TaskRegistry.CreateDefault());
        var globals = new GlobalVariables();
        globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
        return (registry, globals);
    }

    public static void ListTasks(TextWriter output)
    {
        var (registry, _) = CreateRegistry();
        foreach (var name in registry.taskNames.OrderBy(n => n, StringComparer.Ordinal))
        {
            var info = registry.FindTask(name)!;
            var line = new StringBuilder(name);
            foreach (var f in info.fields) line.Append(' ').Append(f.name).Append(':').Append(TypeName(f.fieldType)).Append(f.required ? "!" : "");
            output.WriteLine(line.ToString());
        }
        output.WriteLine(ChoiceForm.TypeName + " options:[on:id kind:" + string.Join("|", ChoiceForm.OptionKinds)
                         + " true:bool var:string then:[task] witness:id] name:string");
        foreach (var name in registry.variableTypeNames.OrderBy(n => n, StringComparer.Ordinal))
        {
            var type = registry.FindVariableType(name)!;
            var variable = (SharedVariable)Activator.CreateInstance(type)!;
            output.WriteLine(name + " value:" + TypeName(variable.valueType));
        }
        var names = typeof(BehaviourTreeParameters).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => f.Name + ":\"" + f.GetRawConstantValue() + "\"");
        output.WriteLine(nameof(BehaviourTreeParameters) + " " + string.Join(" ", names));
        output.WriteLine(nameof(CrewActionPhase) + " " + string.Join(" ", Enum.GetNames<CrewActionPhase>()));
    }

    /// <summary>Checks one tree file; 0 and "ok: FILE" on the output, else 1 and the problem on the error stream.</summary>
    public static int CheckTree(string file, TextWriter output, TextWriter error)
    {
        try
        {
            var (registry, globals) = CreateRegistry();
            var asset = BehaviorTreeLoader.LoadFile(file, registry, globals);
            CheckBossOnly(asset);
            output.WriteLine("ok: " + file);
            return 0;
        }
        catch (BehaviorTreeLoadException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Boss-stage tasks in a script that is not the boss stage's (it declares no "Boss") are refused.</summary>
    public static void CheckBossOnly(BehaviorTreeAsset asset)
    {
        bool boss = asset.variableDeclarations.Any(v => v.name == BehaviourTreeParameters.Boss);
        if (boss) return;
        string? bad = null, at = null;
        asset.VisitTasks((type, path) =>
        {
            if (bad == null && Array.IndexOf(BossOnlyTasks, type) >= 0)
            {
                bad = type;
                at = path;
            }
        });
        if (bad != null)
            throw new BehaviorTreeLoadException(asset.file, at!, $"{bad} belongs to the boss stage; expected it only in a boss script (one that declares the variable \"{BehaviourTreeParameters.Boss}\")");
    }

    private static string TypeName(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "List<" + TypeName(type.GetGenericArguments()[0]) + ">";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (type.IsEnum) return type.Name;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Int32 => "int",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => Nullable.GetUnderlyingType(type) is { } inner ? TypeName(inner) : type.Name,
        };
    }
}
