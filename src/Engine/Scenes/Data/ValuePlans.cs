using System.Collections;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>The objects made so far by one build, and where the plan's own object indices start among them.</summary>
internal readonly record struct BuildContext(GameObject[] Objects, int Base);

/// <summary>A checked value that makes a fresh copy for each object built from it.</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(in BuildContext context);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);
    public override object? Create(in BuildContext context) => value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(context), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Create(context));
        return list;
    }
}

internal sealed class PlainPlan(Type type, (DataMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        // A struct is boxed here, so setting its members changes the box that is returned.
        var instance = Activator.CreateInstance(type)!;
        foreach (var (member, value) in members) member.SetValue(instance, value.Create(context));
        return instance;
    }
}

/// <summary>An object of the plan, or its component at <see cref="Slot"/> (0 is the Transform).</summary>
internal sealed class ReferencePlan(int node, int slot) : ValuePlan
{
    public const int WholeObject = -1;
    public int Slot => slot;

    public override object? Create(in BuildContext context)
    {
        var target = context.Objects[context.Base + node];
        return slot == WholeObject ? target : target.Components[slot];
    }
}

/// <summary>One data handler: its target, its method bound at load, and the plan of its argument if it takes one.</summary>
internal readonly record struct HandlerPlan(ReferencePlan Target, EventCall Call, ValuePlan? Argument);

internal sealed class EventPlan(HandlerPlan[] handlers) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        var result = new SceneEvent();
        foreach (var (target, call, argument) in handlers) result.AddHandler(target.Create(context)!, call, argument?.Create(context));
        return result;
    }
}
