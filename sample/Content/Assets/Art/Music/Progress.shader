@shader Sample/Progress
@property texture _MainTex white
@property float _FillAmount 0
@queue transparent
@blend alpha
@cull off
@depthWrite off

@fragment
// Shows the picture clockwise from the top, as far as the fill amount.
vec4 fragment() {
    float turn = fract(atan(vUv.x - 0.5, vUv.y - 0.5) / radians(360.0));
    return texture(_MainTex, vUv) * vec4(1.0, 1.0, 1.0, step(turn, _FillAmount));
}
