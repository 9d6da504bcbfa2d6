using System.Numerics;
using Engine;

namespace Assets.Scripts.LogicGame.Tiles
{
    /// <summary>
    /// A component wrapping one board picture, for templates that carry it. The board itself
    /// never creates or looks one up; it acts only where a template sets it up.
    /// </summary>
    public abstract class TileVisual : Component
    {
        protected TileDataListener _listener;
        protected GameObject _gameObject;
        protected GameObject _transform;
        protected Animator _animator;

        protected override void Awake()
        {
            _gameObject = gameObject;
            _transform = gameObject;
            _listener = gameObject.GetComponent<TileDataListener>();
            _animator = gameObject.GetComponent<Animator>();
        }

        public GameObject GetGameObject() => _gameObject;
        public GameObject GetTransform() => _transform;
        public Animator GetAnimator() => _animator;
        public TileDataListener GetListener() => _listener;
        public void SetParent(GameObject parent) => _transform?.SetParent(parent);
        public void SetPosition(Vector3 position) { if (_transform) _transform.position = position; }
        public void SetLocalPosition(Vector3 position) { if (_transform) _transform.localPosition = position; }
        public void SetEulerRotation(Vector3 rotation) { if (_transform) _transform.rotation = rotation.Z; }
        public void SetScale(Vector3 scale) { if (_transform) _transform.localScale = scale; }
        public void SetAnimatorTrigger(string triggerName) => _animator?.SetTrigger(triggerName);
        public void SetAnimatorInteger(string integerName, int value) => _animator?.SetInteger(integerName, value);
        public void SetAnimatorBool(string boolName, bool value) => _animator?.SetBool(boolName, value);
        public void Destroy() { if (_gameObject) GameObject.Destroy(_gameObject); }

        public abstract void SetColor(Color color);
        public abstract Color GetColor();
        public abstract void SetSprite(Sprite sprite);
    }

    /// <summary>A tile visual drawn by one image.</summary>
    public class TileVisualObject : TileVisual
    {
        public Image _renderer;

        public override void SetColor(Color color) { if (_renderer != null) _renderer.color = color; }
        public override Color GetColor() => _renderer != null ? _renderer.color : Color.black;
        public override void SetSprite(Sprite sprite) { if (_renderer != null) _renderer.sprite = sprite; }
    }

    /// <summary>A tile visual whose picture streams from an address.</summary>
    public class TileVisualCollectionObject : TileVisualObject
    {
        /// <summary>Where the card's picture streams from.</summary>
        public string _streamingUrl;

        public void SetCollection(string url) => _streamingUrl = url;
    }
}
