// Shows what lies inside a rectangle, faded by the mask's alpha and towards the rectangle's edges.
@shader ZervGames/Other/SoftMask
@property texture _SoftMaskTex white
// Width, height and pivot, in the space that the matrix takes the world to.
@property vector _SoftMaskRect 1 1 0 0
@property matrix _SoftMaskMatrix
// The width of the fading border, in that space.
@property float _Softness 0
@include ../Default/Sprite.glsl
varying vec2 vMaskUv;

@vertex
void vertex() { vMaskUv = (_SoftMaskMatrix * vec4(worldPosition(), 1.0)).xy / _SoftMaskRect.xy + _SoftMaskRect.zw; }

@fragment
vec4 fragment() {
    vec2 inset = min(vMaskUv, 1.0 - vMaskUv) * abs(_SoftMaskRect.xy);
    vec2 border = clamp(inset / max(_Softness, 0.0001), 0.0, 1.0);
    return spriteColor() * vec4(1.0, 1.0, 1.0, texture(_SoftMaskTex, vMaskUv).a * border.x * border.y);
}
