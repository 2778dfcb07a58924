using PondArena.Engine.Serialization;

namespace PondArena.Game.Profile;

/// <summary>
/// How one record type is stored: the class its file holds (or, for a list, the class of its elements) and the
/// mapping to and from the serializer's object model. A mapping that meets data it cannot take throws
/// <see cref="InvalidDataException"/> with a message for the log.
/// </summary>
public sealed class SaveFormat<T> where T : class
{
    private readonly Func<T, object> toModel;
    private readonly Func<object, T> fromModel;

    /// <summary>Simple name of the root class, or of the element class when <see cref="IsList"/>.</summary>
    public string ClassName { get; }
    public bool IsList { get; }

    public SaveFormat(string className, bool isList, Func<T, object> toModel, Func<object, T> fromModel)
    {
        if (string.IsNullOrWhiteSpace(className)) throw new ArgumentException("A save format needs a class name.", nameof(className));
        ClassName = className;
        IsList = isList;
        this.toModel = toModel ?? throw new ArgumentNullException(nameof(toModel));
        this.fromModel = fromModel ?? throw new ArgumentNullException(nameof(fromModel));
    }

    public object ToModel(T data) => toModel(data);

    /// <exception cref="InvalidDataException">The model is not a readable <typeparamref name="T"/>.</exception>
    public T FromModel(object root) => fromModel(root);
}
