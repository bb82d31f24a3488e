namespace vestrel.Modules.Tools;

/// <summary>Marks a panel field that the auto-binding fills from the child bound under <see cref="bindingName"/> (or the field's own name).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AutoBinding : Attribute
{
    public string? bindingName;

    public AutoBinding() { }

    public AutoBinding(string bindingName) => this.bindingName = bindingName;
}
