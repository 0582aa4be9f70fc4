using System.Reflection;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// A handler's method bound once as an open delegate, so a call costs no reflection and no
/// allocation: the target and the constant argument are passed in at each call.
/// </summary>
internal abstract class EventCall(MethodInfo method)
{
    public MethodInfo Method { get; } = method;

    public abstract void Invoke(object target, object? argument);

    /// <summary>Binds a public void instance method of a GameObject or component taking no parameter or one.</summary>
    public static EventCall For(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var type = parameters.Length == 0
            ? typeof(Parameterless<>).MakeGenericType(method.DeclaringType!)
            : typeof(WithArgument<,>).MakeGenericType(method.DeclaringType!, parameters[0].ParameterType);
        return (EventCall)Activator.CreateInstance(type, method)!;
    }

    private sealed class Parameterless<TTarget>(MethodInfo method) : EventCall(method) where TTarget : class
    {
        private readonly Action<TTarget> call = method.CreateDelegate<Action<TTarget>>();

        public override void Invoke(object target, object? argument) => call((TTarget)target);
    }

    private sealed class WithArgument<TTarget, TArgument>(MethodInfo method) : EventCall(method) where TTarget : class
    {
        private readonly Action<TTarget, TArgument> call = method.CreateDelegate<Action<TTarget, TArgument>>();

        // A value-type argument is unboxed here, which allocates nothing.
        public override void Invoke(object target, object? argument) => call((TTarget)target, (TArgument)argument!);
    }
}
