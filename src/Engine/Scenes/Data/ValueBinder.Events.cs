/*
 * Binds the JSON handlers of an event field to methods and arguments while the data is being
 * checked, so choosing an overload is settled before anything is built. Event passes each entry to
 * Handler, which resolves the target first because the target's type decides which methods are
 * candidates. Whether "arg" is present, and its JSON kind, then selects the overload: Argument
 * deals with scalars and hands objects to ReferenceArgument. Null means that a fault was reported,
 * and one faulty handler voids the whole event.
 */
using System.Reflection;
using System.Text.Json;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>
/// Event handlers: [ { "target": { "ref": … }, "method": "Name", "arg": 2 } ]. The method is public,
/// returns nothing and takes no parameter, or one matched to the kind of "arg": a number (a whole
/// number prefers int to float), true or false, a string, or a reference to an object of the file.
/// </summary>
internal sealed partial class ValueBinder
{
    private const string HandlerShape = "a handler is { \"target\": { \"ref\": … }, \"method\": \"Name\" } with an optional \"arg\"";

    private ValuePlan? Event(DataValue e, string path, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, path, field, $"expected an array of handlers, got {e.Describe()}");
        var handlers = new List<HandlerPlan>();
        // The loop goes on after a fault so that the remaining handlers are checked as well. An
        // empty array is valid and gives an event without handlers.
        var ok = true;
        var i = 0;
        foreach (var handler in e.Items())
        {
            var plan = Handler(handler, path, $"{field}[{i++}]");
            if (plan is null) ok = false;
            else handlers.Add(plan.Value);
        }
        return ok ? new EventPlan(handlers.ToArray()) : null;
    }

    /// <summary>
    /// Checks one entry in order: shape, target, method, argument. It stops at the first fault,
    /// since each step needs the result of the one before.
    /// </summary>
    private HandlerPlan? Handler(DataValue handler, string path, string where)
    {
        DataValue? target = null, method = null, arg = null;
        // An unknown key or a "method" that is not a string spoils the shape, and the entry then
        // gets one message that shows the expected form.
        var shapeOk = handler.ValueKind == JsonValueKind.Object;
        if (shapeOk)
            foreach (var p in handler.Properties())
            {
                if (p.Name == "target") target = p.Value;
                else if (p.Name == "method" && p.Value.ValueKind == JsonValueKind.String) method = p.Value;
                else if (p.Name == "arg") arg = p.Value;
                else shapeOk = false;
            }
        if (!shapeOk || target is null || method is null) return Fault<HandlerPlan>(handler, path, where, HandlerShape);

        // Asking for typeof(object) lets the target be the whole object or a component. targetType
        // is set whenever the reference is not null, which the null-forgiving uses below rely on.
        var reference = Reference(target.Value, typeof(object), path, $"{where}.target", out var targetType);
        if (reference is null) return null;
        var name = method.Value.GetString()!;
        var owner = $"{targetType!.Name}.{name}";
        // The search runs on the target's actual type, so inherited public methods and those of a
        // derived component are found too.
        var overloads = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && CanHandle(m)).ToArray();
        var parameterless = overloads.FirstOrDefault(m => m.GetParameters().Length == 0);
        var taking = overloads.Where(m => m.GetParameters().Length == 1).ToArray();

        // This is a missing "arg"; a JSON null is a value of its own and is refused in Argument.
        // With Play() and Play(float) both present, leaving out "arg" picks Play().
        if (arg is null)
        {
            if (parameterless is not null) return new HandlerPlan(reference, EventCall.For(parameterless), null);
            return taking.Length > 0
                ? Fault<HandlerPlan>(method.Value, path, $"{where}.arg", $"{owner} takes {Takes(taking)}: the handler needs an \"arg\"")
                : Fault<HandlerPlan>(method.Value, path, $"{where}.method", $"{targetType.Name} has no public void method '{name}' taking no argument");
        }
        // A given argument is never dropped: if only a parameterless overload exists, that is a
        // fault.
        if (taking.Length == 0)
            return parameterless is not null
                ? Fault<HandlerPlan>(arg.Value, path, $"{where}.arg", $"{owner} takes no argument")
                : Fault<HandlerPlan>(method.Value, path, $"{where}.method", $"{targetType.Name} has no public void method '{name}' taking one argument");
        var bound = Argument(arg.Value, taking, path, $"{where}.arg", owner);
        return bound is { } b ? new HandlerPlan(reference, EventCall.For(b.Method), b.Plan) : null;
    }

    /// <summary>Public, returning nothing, and taking nothing or one parameter by value.</summary>
    private static bool CanHandle(MethodInfo m) =>
        m.ReturnType == typeof(void) && !m.ContainsGenericParameters && m.GetParameters() is { Length: <= 1 } parameters
        && parameters.All(p => !p.ParameterType.IsByRef);

    /// <summary>
    /// Chooses among one-parameter overloads by the JSON kind of the argument, then binds the
    /// argument to the chosen parameter type. The caller must pass a non-empty array holding only
    /// one-parameter methods.
    /// </summary>
    private (MethodInfo Method, ValuePlan Plan)? Argument(DataValue arg, MethodInfo[] taking, string path, string field, string owner)
    {
        if (arg.ValueKind == JsonValueKind.Object) return ReferenceArgument(arg, taking, path, field, owner);
        if (arg.ValueKind is JsonValueKind.Array or JsonValueKind.Null)
            return Fault<(MethodInfo, ValuePlan)>(arg, path, field,
                $"an \"arg\" is a number, true or false, a string or a reference like {{ \"ref\": \"id or path\" }}, got {arg.Describe()}");
        // The match is exact, without widening, so a method taking long or double is not found for
        // a number.
        MethodInfo? Taking(Type type) => taking.FirstOrDefault(m => ParameterOf(m) == type);
        // With int and float overloads, 2 goes to int and 2.5 to float. With only float, 2 goes
        // there as well, as does 3000000000, which does not fit an int. Objects, arrays and null
        // were dealt with above, so the last case serves true and false.
        var chosen = arg.ValueKind switch
        {
            JsonValueKind.Number => (arg.Element.TryGetInt32(out _) ? Taking(typeof(int)) : null) ?? Taking(typeof(float)),
            JsonValueKind.String => Taking(typeof(string)),
            _ => Taking(typeof(bool)),
        };
        if (chosen is null) return Fault<(MethodInfo, ValuePlan)>(arg, path, field, $"{owner} takes {Takes(taking)}, not {arg.Describe()}");
        var plan = Scalar(arg, ParameterOf(chosen), path, field);
        return plan is null ? null : (chosen, plan);
    }

    /// <summary>
    /// Without "component" the reference passes the object, or the component of the one overload
    /// taking a component; with it, that component goes to the overload taking its closest type.
    /// </summary>
    private (MethodInfo Method, ValuePlan Plan)? ReferenceArgument(DataValue arg, MethodInfo[] taking, string path, string field, string owner)
    {
        // Overloads taking scalars drop out here, since a reference can only supply an object or a
        // component.
        var overloads = taking.Where(m => DataType.Of(ParameterOf(m)).Kind is DataKind.GameObject or DataKind.Component).ToArray();
        if (overloads.Length == 0) return Fault<(MethodInfo, ValuePlan)>(arg, path, field, $"{owner} takes {Takes(taking)}, not a reference");
        MethodInfo? chosen;
        ReferencePlan? plan;
        if (!arg.TryGetProperty("component", out _))
        {
            // A GameObject overload wins even beside component overloads. Without one, a single
            // component overload is clear enough, but several would make the choice a guess, so
            // the data must name the component.
            chosen = overloads.FirstOrDefault(m => ParameterOf(m) == typeof(GameObject)) ?? (overloads.Length == 1 ? overloads[0] : null);
            if (chosen is null) return Fault<(MethodInfo, ValuePlan)>(arg, path, field, $"{owner} takes {Takes(overloads)}: name the \"component\" to pass");
            plan = Reference(arg, ParameterOf(chosen), path, field);
            return plan is null ? null : (chosen, plan);
        }
        // Resolved without regard to the overloads, so that given is the actual type of the
        // component found and can be compared with each parameter type.
        plan = Reference(arg, typeof(object), path, field, out var given);
        if (plan is null) return null;
        var fits = overloads.Where(m => ParameterOf(m) != typeof(GameObject) && ParameterOf(m).IsAssignableFrom(given)).ToArray();
        // The closest overload is the one whose parameter type is assignable to those of all
        // others that fit. A Transform given to overloads taking Component and Transform goes to
        // Transform. If neither of two fitting types is assignable to the other, none qualifies
        // and the call is ambiguous.
        chosen = fits.FirstOrDefault(m => fits.All(other => ParameterOf(other).IsAssignableFrom(ParameterOf(m))));
        if (chosen is null)
            return Fault<(MethodInfo, ValuePlan)>(arg, path, field,
                fits.Length == 0 ? $"{owner} takes {Takes(overloads)}, not a {given!.Name}" : $"{owner} takes {Takes(fits)}, which a {given!.Name} fits equally");
        return (chosen, plan);
    }

    /// <summary>
    /// Valid only for methods with at least one parameter; the index throws otherwise.
    /// </summary>
    private static Type ParameterOf(MethodInfo m) => m.GetParameters()[0].ParameterType;

    /// <summary>The parameter types of these overloads as a designer reads them: "float or Transform".</summary>
    private static string Takes(IEnumerable<MethodInfo> overloads) => string.Join(" or ", overloads.Select(m => ParameterOf(m) switch
    {
        var t when t == typeof(float) => "float",
        var t when t == typeof(int) => "int",
        var t when t == typeof(bool) => "bool",
        var t when t == typeof(string) => "string",
        var t => t.Name,
    }));

    /// <summary>
    /// Reports like Fail, but returns a null of a nullable struct, which Fail's ValuePlan result
    /// cannot stand in for.
    /// </summary>
    private T? Fault<T>(DataValue e, string path, string field, string message) where T : struct
    {
        Fail(e, path, field, message);
        return null;
    }
}
