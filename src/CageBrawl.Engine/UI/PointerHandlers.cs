namespace CageBrawl.Engine.UI;

/// <summary>Components on a UI element that want the pointer's press, release or click on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}

public interface IPointerUpHandler
{
    void OnPointerUp();
}

public interface IPointerClickHandler
{
    void OnPointerClick();
}

public interface IPointerEnterHandler
{
    void OnPointerEnter();
}

public interface IPointerExitHandler
{
    void OnPointerExit();
}
