using OneStroke.Platform;

namespace Vesk;

/// <summary>Plain base of <see cref="SingletonPro{T}"/>.</summary>
public class ROL : Component
{
}
