namespace Meziantou.Analyzer.Annotations;

/// <summary>
/// Tells the build's analyzer that a type writes the same text in every culture, so calls of its
/// <c>ToString(format)</c> need no format provider. The analyzer finds this attribute by its full name; it is public
/// so the window, the tests and the tools see it too.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CultureInsensitiveTypeAttribute : Attribute;
