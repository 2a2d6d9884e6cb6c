namespace SnipSnack.Engine.Input;

/// <summary>A component told when an interface element on its object is clicked (pressed and released on it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
