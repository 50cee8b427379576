@shader Sample/Handle
@property texture _MainTex white
@property float _Scale 0.1
@property float _X 0.5
@property float _Y 0.5
@queue transparent
@blend alpha
@cull off
@depthWrite off

@fragment
// Shows a disc of the picture, of diameter _Scale about (_X, _Y).
vec4 fragment() {
    float inside = _Scale / 2.0 - distance(vUv, vec2(_X, _Y));
    return texture(_MainTex, vUv) * vec4(1.0, 1.0, 1.0, clamp(inside / fwidth(inside), 0.0, 1.0));
}
